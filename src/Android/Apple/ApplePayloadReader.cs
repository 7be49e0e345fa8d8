using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameHost.Android.Apple;

/// <summary>
/// Reads the platform's response payloads, JSON objects: a credential {"kind":"appleId"|"password","user":..,
/// "email":..} or an error {"error":{"code":"UserCancelled","text":..}}. A payload of any other form reads as an
/// invalid-response error.
/// </summary>
public sealed class ApplePayloadReader
{
    /// <summary>The credential, or the error, that <paramref name="payload"/> holds.</summary>
    public (IAppleSignInCredential? Credential, AppleSignInError? Error) Read(string payload)
    {
        try
        {
            var response = JsonNode.Parse(payload)?.AsObject() ?? throw new JsonException("the payload is null");
            if (response["error"] is JsonObject error)
                return (null, new AppleSignInError(
                    Enum.Parse<AppleSignInErrorKind>(Text(error, "code") ?? nameof(AppleSignInErrorKind.Unexplained)), Text(error, "text") ?? ""));
            var user = Text(response, "user");
            return Text(response, "kind") switch
            {
                "appleId" => (new AppleAccountCredential(user, Text(response, "email")), null),
                "password" => (new AppleSavedPasswordCredential(user), null),
                var kind => throw new JsonException($"unknown credential kind '{kind}'"),
            };
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or ArgumentException)
        {
            return (null, new AppleSignInError(AppleSignInErrorKind.UnreadableResponse, "unreadable response: " + failure.Message));
        }
    }

    public static string ErrorPayload(AppleSignInErrorKind code, string text) =>
        new JsonObject { ["error"] = new JsonObject { ["code"] = code.ToString(), ["text"] = text } }.ToJsonString();

    private static string? Text(JsonObject node, string name) => node[name]?.GetValue<string>();
}
