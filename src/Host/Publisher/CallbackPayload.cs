using GameHost.Engine;

namespace Quillon.Vantor;

/// <summary>The envelope of a result message or ad event: the request's identifier and the result text.</summary>
public class CallbackPayload
{
    public string? identifier;
    public string? value;

    public CallbackPayload() { }

    public CallbackPayload(string? identifier, string? value)
    {
        this.identifier = identifier;
        this.value = value;
    }

    public string? Identifier => identifier;

    public string? Value => value;

    /// <summary>Reads the envelope from a JSON object text; fails for any other text.</summary>
    public static CallbackPayload FromJson(string json) => JsonRecord.Read<CallbackPayload>(json);

    public static string WrapValue(string? identifier, string? value) => new CallbackPayload(identifier, value).ToJson();

    public string ToJson() => Json.Serialize(new Dictionary<string, object?> { ["identifier"] = identifier, ["value"] = value });
}
