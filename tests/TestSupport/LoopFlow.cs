namespace GameHost.TestSupport;

/// <summary>
/// The flow of control as it is where an engine loop was made, so that the loop is current when work runs in it
/// later: a test class's Dispose runs outside the flow of the test that made its engine.
/// </summary>
public sealed class LoopFlow
{
    private readonly ExecutionContext _context = ExecutionContext.Capture()
        ?? throw new InvalidOperationException("the flow of control is not passed on here, so it cannot be captured");

    public void Run(Action work) => ExecutionContext.Run(_context, static work => ((Action)work!)(), work);
}
