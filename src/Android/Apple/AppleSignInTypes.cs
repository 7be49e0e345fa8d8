namespace GameHost.Android.Apple;

/// <summary>What a login asks the user to share.</summary>
[Flags]
public enum AppleSharedDetails
{
    None = 0,
    Email = 1,
    FullName = 2,
}

/// <summary>Why an authorization failed.</summary>
public enum AppleSignInErrorKind
{
    Unexplained,
    UserCancelled,
    UnreadableResponse,
    NotAvailable,
    RequestFailed,
}

/// <summary>A login's arguments: the options, and the nonce and state handed back with the credential.</summary>
public sealed record AppleLoginRequest(AppleSharedDetails Options, string? Nonce = null, string? State = null);

/// <summary>A credential a login gave.</summary>
public interface IAppleSignInCredential
{
    string? AccountId { get; }
}

/// <summary>An Apple ID credential; the e-mail is present only when asked for and shared.</summary>
public sealed record AppleAccountCredential(string? AccountId, string? EmailAddress) : IAppleSignInCredential;

/// <summary>A saved password the user chose instead of an Apple ID.</summary>
public sealed record AppleSavedPasswordCredential(string? AccountId) : IAppleSignInCredential;

/// <summary>A failed authorization: its code and its text.</summary>
public sealed record AppleSignInError(AppleSignInErrorKind Code, string Text);
