namespace Quillon.Vantor;

/// <summary>The answer of the real-name dialog.</summary>
public class RealNameResult
{
    public bool success;
    public bool isAdultOrSkip;

    public bool Success => success;

    public bool IsAdultOrSkip => isAdultOrSkip;
}
