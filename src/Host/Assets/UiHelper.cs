using System.Globalization;
using GameHost.Ui;

namespace GameHost;

/// <summary>The toolkit's text-id hook: hands text fields with a numeric custom datum to the scripts.</summary>
public static class UiHelper
{
    /// <summary>
    /// A button (through its title field) or a text field whose custom datum reads as a 32-bit number goes
    /// to the script function "OnTextFiledCreate" with that number, when one is bound.
    /// </summary>
    public static void HandleI18nStr(UiObject obj)
    {
        if (obj.customData is not { } data) return;
        UiText field;
        switch (obj)
        {
            case UiButton button:
                if (button.titleField is not { } title) return;
                field = title;
                break;
            case UiText text:
                field = text;
                break;
            default:
                return;
        }
        if (!int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var textId)) return;
        LuaMgr.Instance.luaOnTextFiledCreate?.Invoke(field, textId);
    }
}
