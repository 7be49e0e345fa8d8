/*
 * Keeps the settings that are switched by name and steer how messages are converted. Set changes
 * at most one property per call, and DefaultsFor turns the default-value mode into the one that
 * applies to a given message type.
 */
namespace GameHost.Scripting.Modules.Pb;

internal enum Int64Mode
{
    Number,
    String,
    HexString,
}

internal enum DefaultsMode
{
    /// <summary>Defaults for proto3 messages, none for proto2.</summary>
    Auto,
    None,
    Copy,
    Metatable,
}

/// <summary>The options of <c>pb.option</c>, with the library's defaults.</summary>
internal sealed class PbOptions
{
    public bool EnumAsName { get; private set; } = true;
    public Int64Mode Int64 { get; private set; } = Int64Mode.Number;
    public DefaultsMode Defaults { get; private set; } = DefaultsMode.Auto;
    public bool Hooks { get; private set; }
    /// <summary>
    /// Read by PbEncoder: when true, a proto3 field with implicit presence is written even if it
    /// holds zero, false or an empty string.
    /// </summary>
    public bool EncodeDefaultValues { get; private set; }
    public bool DecodeDefaultArray { get; private set; }
    public bool DecodeDefaultMessage { get; private set; }

    /// <summary>Applies a named option; false when the name is unknown.</summary>
    public bool Set(string name)
    {
        // Names match exactly, case included. Names that set the same property override one
        // another, so the last call wins, and an unknown name changes nothing.
        switch (name)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            case "int64_as_number": Int64 = Int64Mode.Number; break;
            case "int64_as_string": Int64 = Int64Mode.String; break;
            case "int64_as_hexstring": Int64 = Int64Mode.HexString; break;
            case "auto_default_values": Defaults = DefaultsMode.Auto; break;
            case "no_default_values": Defaults = DefaultsMode.None; break;
            case "use_default_values": Defaults = DefaultsMode.Copy; break;
            case "use_default_metatable": Defaults = DefaultsMode.Metatable; break;
            case "enable_hooks": Hooks = true; break;
            case "disable_hooks": Hooks = false; break;
            case "encode_default_values": EncodeDefaultValues = true; break;
            case "no_encode_default_values": EncodeDefaultValues = false; break;
            case "decode_default_array": DecodeDefaultArray = true; break;
            case "no_decode_default_array": DecodeDefaultArray = false; break;
            case "decode_default_message": DecodeDefaultMessage = true; break;
            case "no_decode_default_message": DecodeDefaultMessage = false; break;
            // Fields are always written in field-number order.
            case "encode_order" or "no_encode_order": break;
            default: return false;
        }
        return true;
    }

    /// <summary>
    /// Auto gives way to the message's syntax, Copy for proto3 and None otherwise; a mode set
    /// explicitly applies to both. The result is therefore never Auto.
    /// </summary>
    public DefaultsMode DefaultsFor(PbMessageType type) =>
        Defaults == DefaultsMode.Auto ? type.IsProto3 ? DefaultsMode.Copy : DefaultsMode.None : Defaults;
}
