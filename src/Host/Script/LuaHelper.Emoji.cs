using System.Globalization;
using GameHost.Ui;
using GameHost.Ui.Utils;

namespace GameHost;

/// <summary>Chat emoji: numbered chat tags that become images, and the table from code points to emoji images.</summary>
public static partial class LuaHelper
{
    private const string EmojiPackagePath = "Assets/AB/GUI/Layouts/Emoji/Emoji";
    private const string EmojiPackageName = "Emoji";
    private const string ChatPackageName = "ChatUI";
    private const string ChatEmojiItemPrefix = "biaoqingbao_";
    private const uint LowestEmojiCode = 0x100;

    /// <summary>From code point to the image a rich-text field shows for it; none until the first <see cref="RegisterEmoji"/>. Scripts may replace it.</summary>
    public static Dictionary<uint, EmojiRecord>? emojies;

    /// <summary>Makes the rich-text tag ":" + index turn into the chat emoji image of that number.</summary>
    public static void SetChatEmojiParser(int index) =>
        RichTextTags.handlers[":" + index.ToString(CultureInfo.InvariantCulture)] = OnTag_Emoji;

    /// <summary>The image markup of the chat emoji the tag names; an emoji the chat package lacks gives an empty source.</summary>
    public static string OnTag_Emoji(string index, bool end, string attr) =>
        "<img src='" + ScreenPackage.UrlOf(ChatPackageName, ChatEmojiItemPrefix + index.Replace(":", "", StringComparison.Ordinal)) + "'/>";

    /// <summary>
    /// Builds <see cref="emojies"/> once per value: from the emoji package's image items, whose names are code points in
    /// hexadecimal joined by "-". The first item naming a code keeps it; codes below 0x100, and parts that are not
    /// 32-bit hexadecimal numbers, are left out.
    /// </summary>
    public static void RegisterEmoji()
    {
        if (emojies is not null) return;
        var table = new Dictionary<uint, EmojiRecord>();
        emojies = table;
        UiPackageMgr.Instance.AddPackageRef(EmojiPackagePath);
        if (ScreenPackage.ByName(EmojiPackageName) is not { } package) return;
        foreach (var item in package.items)
        {
            if (item.kind != EntryKind.Image || ScreenPackage.UrlOf(EmojiPackageName, item.name) is not { } url) continue;
            foreach (var part in item.name.Split('-'))
            {
                var code = uint.TryParse(part, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
                if (code >= LowestEmojiCode) table.TryAdd(code, new EmojiRecord(url));
            }
        }
    }
}
