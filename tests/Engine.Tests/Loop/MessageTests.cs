/*
 * Checks messages sent to an object by name with PostMessage. Posting only queues the message; the
 * next Host.Step finds the object and calls the named method, or logs why it could not.
 */
namespace GameHost.Engine.Tests.Loop;

public sealed class MessageTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    private sealed class Receiver : LifecycleBehaviour
    {
        public List<string> Received { get; } = [];

        /// <summary>
        /// The method is private and is found by its name, so renaming it would break delivery.
        /// </summary>
        private void OnResult(string message) => Received.Add(message);
    }

    [Fact]
    public void AMessagePostedFromAnotherThreadReachesTheNamedObjectOnTheMainThreadInTheNextFrame()
    {
        var receiver = new GameObject("Vantor").AddComponent<Receiver>();
        var loop = _engine.Loop;
        var poster = new Thread(() => loop.PostMessage("Vantor", "OnResult", "{\"identifier\":1}"));
        poster.Start();
        poster.Join();
        // The worker has finished by now, so an empty list shows that posting alone delivers
        // nothing.
        Assert.Empty(receiver.Received);

        _engine.Host.Step(0.01f);
        Assert.Equal(["{\"identifier\":1}"], receiver.Received);
    }

    /// <summary>
    /// A missing object gives a warning, while an object without the method gives an error.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "OnResult", "Warning:DeliverMessage: object Nobody not found!")]
    [InlineData("Vantor", "OnMissing", "Error:DeliverMessage OnMissing has no receiver!")]
    public void AMessageWithoutTargetOrReceiverIsLogged(string objectName, string method, string expected)
    {
        new GameObject("Vantor").AddComponent<Receiver>();
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, type) => logged.Add($"{type}:{text}");
        _engine.Loop.PostMessage(objectName, method, "x");
        _engine.Host.Step(0.01f);

        Assert.Equal([expected], logged);
    }
}
