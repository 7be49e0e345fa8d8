using System.Reflection;

namespace GameHost.Scripting.Interop;

/// <summary>The text a script sees for a .NET exception; reading it never throws.</summary>
internal static class ErrorText
{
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
