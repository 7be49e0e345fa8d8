using GameHost.Android.Apple;
using GameHost.Android.Google;
using GameHost.Engine;
using GameHost.Host.Tests.App;

namespace GameHost.Host.Tests.Platform;

/// <summary>Google sign-in and Sign in with Apple through the bridge, answered by simulated plugins.</summary>
public sealed class SignInTests
{

    private static readonly Dictionary<string, Action<TaskCompletionSource<GoogleAccount>>> GoogleEndings = new()
    {
        ["a user"] = task => task.SetResult(new GoogleAccount("Ann Lee", "g-user-1", "ann@example.com", "id-token-xyz")),
        ["a user without an e-mail"] = task => task.SetResult(new GoogleAccount("Ann Lee", "g-user-1", null, "id-token-xyz")),
        ["a user with an empty e-mail"] = task => task.SetResult(new GoogleAccount("Ann Lee", "g-user-1", "", "id-token-xyz")),
        ["a cancelled task"] = task => task.SetCanceled(),
        ["a sign-in failure"] = task => task.SetException(new GoogleSignInFailure(GoogleFailureReason.NetworkDown, "no network")),
        ["a failure of another kind"] = task => task.SetException(new InvalidOperationException("plugin broke")),
    };

    [Theory]
    [InlineData("a user", 0, "Ann Lee|g-user-1|ann@example.com|id-token-xyz")]
    [InlineData("a user without an e-mail", 0, "Ann Lee|g-user-1||id-token-xyz")]
    [InlineData("a user with an empty e-mail", 0, "Ann Lee|g-user-1||id-token-xyz")]
    [InlineData("a cancelled task", 1, "Canceled")]
    [InlineData("a sign-in failure", 2, "Got Error: NetworkDown no network")]
    [InlineData("a failure of another kind", 3, "Got Unexpected Exception?!?System.AggregateException: One or more errors occurred. (plugin broke)")]
    public void AGoogleSignInAnswersOnceOnTheMainThreadAfterTheQueueIsDrained(string ending, int code, string text)
    {
        using var host = new BridgeHost();
        host.Run($"plugin:GoogleLogin({BridgeHost.RecordResult})");

        host.Google.End(GoogleEndings[ending]);
        Assert.Null(host.Global<object>("got"));
        host.FramesUntilSet("got");
        var (answeredCode, answeredText) = host.ScriptResult();

        Assert.Equal(code, answeredCode);
        Assert.StartsWith(text, answeredText);
        Assert.DoesNotContain(host.Log, line => line.Contains("id-token-xyz"));
    }

    [Fact]
    public void TheSignInCarriesTheDeploymentsWebClientIdAndTheFourOptions()
    {
        using var host = new BridgeHost();

        host.Bridge.GoogleLogin(null);
        host.Bridge.GoogleLogin(null);

        Assert.All(host.Google.SignIns, configuration =>
        {
            Assert.Equal(ShellHost.GoogleWebClientId, configuration.WebAppClientId);
            Assert.Equal((true, true, true, false), (configuration.AskForIdToken, configuration.AskForEmail, configuration.RefreshTokensEachTime, configuration.ThroughGamesService));
        });
        Assert.Equal(2, host.Google.SignIns.Count);
    }

    [Fact]
    public void ASignOutBeforeAnySignInLogsSignsOutAndLeavesGoogleSignInWorking()
    {
        using var host = new BridgeHost();

        host.Run("plugin:GoogleLogout()");
        host.Run($"plugin:GoogleLogin({BridgeHost.RecordResult})");
        host.Google.End(GoogleEndings["a user"]);
        host.FramesUntilSet("got");

        Assert.Equal(["---[GoogleLogin]Calling SignOut"], host.Lines("---[GoogleLogin]"));
        Assert.Equal(1, host.Google.SignOuts);
        Assert.Equal(0, host.ScriptResult().Code);
    }

    [Fact]
    public void ThePluginRefusesAnotherConfigurationRecordOnceItsDefaultInstanceExists()
    {
        using var engine = new HeadlessEngine();
        using var installed = GoogleAccountSignIn.Install(new SimulatedGoogleAccounts());
        var first = new GoogleAccountSettings();
        GoogleAccountSignIn.Settings = first;
        _ = GoogleAccountSignIn.Shared;

        GoogleAccountSignIn.Settings = first;
        Assert.Throws<InvalidOperationException>(() => GoogleAccountSignIn.Settings = new GoogleAccountSettings());
    }

    [Fact]
    public void EachEngineLoopHasItsOwnGoogleConfigurationRecord()
    {
        using var first = new HeadlessEngine();
        var record = new GoogleAccountSettings();
        GoogleAccountSignIn.Settings = record;

        using (new HeadlessEngine()) Assert.Null(GoogleAccountSignIn.Settings);
        first.Host.Step(0.016f);

        Assert.Same(record, GoogleAccountSignIn.Settings);
    }

    [Fact]
    public void OnTheDesktopGoogleSignInEndsWithTheUnavailableError()
    {
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer, google: false);

        host.Run($"plugin:GoogleLogin({BridgeHost.RecordResult})");
        host.FramesUntilSet("got");

        Assert.Equal((2, "Got Error: NotOffered Google sign-in is not available on this platform"), host.ScriptResult());
    }

    [Fact]
    public void AppleSignInOnAndroidDoesNothingAtAll()
    {
        using var host = new BridgeHost();
        var logged = host.Log.Count;

        host.Run($"plugin:AppleLogin({BridgeHost.RecordResult})");
        host.Frame();

        Assert.Null(host.Global<object>("got"));
        Assert.Equal(logged, host.Log.Count);
    }

    [Theory]
    [InlineData("""{"kind":"appleId","user":"apple-1","email":"a@privaterelay.example"}""", 0, "apple-1|a@privaterelay.example")]
    [InlineData("""{"kind":"appleId","user":"apple-1"}""", 0, "apple-1|")]
    [InlineData("""{"kind":"password","user":"apple-1","email":"ignored@example.com"}""", 0, "apple-1|")]
    [InlineData("""{"error":{"code":"UserCancelled","text":"The user closed the sheet"}}""", 2, "Sign in with Apple+UserCancelled The user closed the sheet")]
    [InlineData("not json", 2, "Sign in with Apple+UnreadableResponse unreadable response")]
    public void AppleSignInAnswersFromTheNextFramesPump(string payload, int code, string text)
    {
        using var host = new BridgeHost(apple: true);

        host.Run($"plugin:AppleLogin({BridgeHost.RecordResult})");
        host.Apple.Respond(payload);
        Assert.Null(host.Global<object>("got"));
        host.Frame();
        var (answeredCode, answeredText) = host.ScriptResult();

        Assert.Equal([(AppleSharedDetails.Email, null, null)], host.Apple.Logins);
        Assert.Equal(code, answeredCode);
        Assert.StartsWith(text, answeredText);
        if (code == 2) Assert.StartsWith("---[Tamvel]Sign in with Apple failed " + text["Sign in with Apple+".Length..], Assert.Single(host.Lines("---[Tamvel]")));
    }

    [Fact]
    public void AppleSignInAnswersThroughTheMainThreadQueue()
    {
        using var host = new BridgeHost(apple: true);

        host.Run($"plugin:AppleLogin({BridgeHost.RecordResult})");
        host.Apple.Respond("""{"kind":"appleId","user":"apple-1"}""");
        MainThreadActionQueue.Process(int.MaxValue);

        Assert.Equal((0, "apple-1|"), host.ScriptResult());
    }
}
