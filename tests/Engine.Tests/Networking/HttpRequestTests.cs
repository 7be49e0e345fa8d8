/*
 * Checks HttpRequest against a LoopbackHttpServer, so real sockets are used without an outside
 * network. A request runs beside the frame loop: SendRequest returns an operation, and
 * StepUntilDone steps the engine until it is done. Only then do the tests read the result, the
 * response code and the body.
 */
using System.Diagnostics;
using GameHost.Engine.Networking;

namespace GameHost.Engine.Tests.Networking;

public sealed class HttpRequestTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    /// <summary>Steps frames until the request is done; the frames stepped, at least one.</summary>
    private int StepUntilDone(HttpRequestOperation operation)
    {
        // The limit uses real time, because the network does not follow the simulated 1/60 second
        // of each step. A request that hangs fails the test instead of blocking it.
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (!operation.isDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the request never finished");
            _engine.Host.Step(1f / 60);
            frames++;
            Thread.Yield();
        }
        return frames;
    }

    /// <summary>
    /// A 404 counts as a protocol error but still delivers its body. The redirect is followed, so
    /// the caller sees only the final answer.
    /// </summary>
    [Theory]
    [InlineData("/ok", HttpRequestResult.Success, 200, "hello")]
    [InlineData("/missing", HttpRequestResult.ProtocolError, 404, "no such page")]
    [InlineData("/redirect", HttpRequestResult.Success, 200, "hello")]
    public void GetEndsByTheServersAnswer(string path, HttpRequestResult result, long code, string body)
    {
        using var request = HttpRequest.Get(_server.Url(path));
        var completions = 0;
        var operation = request.SendRequest();
        operation.completed += _ => completions++;

        // Nothing has stepped the engine yet, so the request is not done, and a handler added
        // after sending still hears its completion.
        Assert.False(request.isDone);
        StepUntilDone(operation);

        Assert.Equal((result, code, body), (request.result, request.responseCode, request.downloadHandler.text));
        Assert.Equal(1, completions);
        // The server writes the name as "Content-Type", so the lookup must ignore case.
        Assert.Equal("text/plain", request.GetResponseHeader("content-type"));
    }

    [Fact]
    public void TimeOutEndsTheRequestWhileFramesKeepAdvancing()
    {
        using var request = HttpRequest.Get(_server.Url("/slow"));
        // The server sends no answer to "/slow", so only this limit can end the request.
        request.timeout = 1;

        var frames = StepUntilDone(request.SendRequest());

        Assert.Equal(HttpRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", request.error);
        // Frames must go on during the wait; a request that blocked the loop would leave very few.
        Assert.True(frames > 5, $"only {frames} frames ran while the request waited");
    }

    [Fact]
    public void LargeBodyIsKeptUpToItsLimitAndRefusedPastIt()
    {
        using var whole = HttpRequest.Get(_server.Url("/large"));
        using var capped = HttpRequest.Get(_server.Url("/large"));
        // One byte less than the body is the tightest limit that must refuse it. The refused
        // request keeps no partial data.
        capped.downloadHandler.maxBytes = LoopbackHttpServer.LargeSize - 1;

        StepUntilDone(whole.SendRequest());
        StepUntilDone(capped.SendRequest());

        Assert.Equal(LoopbackHttpServer.LargeSize, whole.downloadHandler.data!.Length);
        Assert.Equal(HttpRequestResult.DataProcessingError, capped.result);
        Assert.Null(capped.downloadHandler.data);
    }

    [Fact]
    public void PostSendsFormFieldsAndRawBodies()
    {
        var form = new FormBuilder();
        form.AddField("lot", "vase");
        form.AddField("bid", 120);
        using var formPost = HttpRequest.Post(_server.Url("/echo"), form);
        using var rawPost = HttpRequest.Post(_server.Url("/echo"), "{\"a\":1}", "application/json");

        StepUntilDone(formPost.SendRequest());
        StepUntilDone(rawPost.SendRequest());

        // The echo answers with the content type, a line break and the body, so one comparison
        // covers both header and content. Fields keep the order in which they were added, and the
        // number is sent as text.
        Assert.Equal("application/x-www-form-urlencoded\nlot=vase&bid=120", formPost.downloadHandler.text);
        Assert.Equal("application/json\n{\"a\":1}", rawPost.downloadHandler.text);
    }

    [Fact]
    public void UnreachableAndAbortedRequestsAreConnectionErrorsAndRequestsSendOnce()
    {
        // Port 1 normally has no listener, so the connection is refused.
        using var refused = HttpRequest.Get("http://127.0.0.1:1/none");
        using var aborted = HttpRequest.Get(_server.Url("/slow"));
        var refusedOperation = refused.SendRequest();
        var abortedOperation = aborted.SendRequest();
        // The abort comes before any frame has run; the operation must still finish, with its own
        // error text.
        aborted.Abort();

        StepUntilDone(refusedOperation);
        StepUntilDone(abortedOperation);

        Assert.Equal(HttpRequestResult.ConnectionError, refused.result);
        Assert.Equal(("Request aborted", HttpRequestResult.ConnectionError), (aborted.error, aborted.result));
        // A request is good for one sending, even after it has failed.
        Assert.Throws<InvalidOperationException>(() => refused.SendRequest());
    }
}
