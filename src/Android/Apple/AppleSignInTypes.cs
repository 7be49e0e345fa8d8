namespace GameHost.Android.Apple;

/// <summary>What a login asks the user to share.</summary>
[Flags]
public enum AppleLoginOptions
{
    None = 0,
    IncludeEmail = 1,
    IncludeFullName = 2,
}

/// <summary>Why an authorization failed.</summary>
public enum AppleAuthorizationErrorCode
{
    Unknown,
    Canceled,
    InvalidResponse,
    NotHandled,
    Failed,
}

/// <summary>A login's arguments: the options, and the nonce and state handed back with the credential.</summary>
public sealed record AppleLoginArgs(AppleLoginOptions Options, string? Nonce = null, string? State = null);

/// <summary>A credential a login gave.</summary>
public interface IAppleCredential
{
    string? User { get; }
}

/// <summary>An Apple ID credential; the e-mail is present only when asked for and shared.</summary>
public sealed record AppleIdCredential(string? User, string? Email) : IAppleCredential;

/// <summary>A saved password the user chose instead of an Apple ID.</summary>
public sealed record ApplePasswordCredential(string? User) : IAppleCredential;

/// <summary>A failed authorization: its code and its text.</summary>
public sealed record AppleSignInError(AppleAuthorizationErrorCode Code, string Text);
