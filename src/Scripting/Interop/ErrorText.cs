using System.Reflection;

namespace GameHost.Scripting.Interop;

/// <summary>The text a script sees for a .NET exception.</summary>
internal static class ErrorText
{
    /// <summary>Characters of a message that reach a script; a longer one is cut and marked.</summary>
    public const int MaxLength = 65536;

    public const string CutMark = " ... (message cut)";

    /// <summary><paramref name="message"/>, cut to <see cref="MaxLength"/> characters (never inside a surrogate pair) and marked.</summary>
    public static string Bounded(string message)
    {
        if (message.Length <= MaxLength) return message;
        var length = char.IsHighSurrogate(message[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return string.Concat(message.AsSpan(0, length), CutMark);
    }

    /// <summary>The exception's text; a failing <c>Message</c> getter gives the type's name.</summary>
    public static string Of(Exception exception)
    {
        switch (exception)
        {
            case TargetInvocationException { InnerException: { } inner }:
                return Of(inner);
            case TypeInitializationException { InnerException: { } cause }:
                return $"{MessageOf(exception)} {Of(cause)}";
            default:
                return MessageOf(exception);
        }
    }

    // Message is virtual: a type may compute it and fail.
    private static string MessageOf(Exception exception)
    {
        try
        {
            return exception.Message ?? exception.GetType().FullName!;
        }
        catch
        {
            return exception.GetType().FullName!;
        }
    }
}
