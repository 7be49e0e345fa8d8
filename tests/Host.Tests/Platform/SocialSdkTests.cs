/*
 * Drives the bridge's social calls against SimulatedSocialSdk, mostly through script text, and
 * checks what reaches the SDK, the script and the log. A call that finds the SDK uninitialised
 * begins an initialisation and tries again when that completes, so tests finish initialisations by
 * their index in Inits and then finish the login or share themselves. With an uninitialised SDK
 * the launch takes index 0 and the test's own calls start at 1; with socialInitialized the launch
 * begins none and they start at 0. Completions run on the test's thread, so assertions can follow
 * at once.
 */
using GameHost.Android.Social;
using GameHost.Engine;

namespace GameHost.Host.Tests.Platform;

/// <summary>The social SDK through the bridge: the initialisation cap, the retry chain, the app activation, login, share and events.</summary>
public sealed class SocialSdkTests
{
    /// <summary>
    /// Same text as the default UserToken of SimulatedSocialSdk, and also used for the access_token
    /// entries. The expected answers therefore hold whichever of the two supplies the token; change
    /// both together.
    /// </summary>
    private const string Token = "EAAB-secret-token";

    /// <summary>
    /// Start of the expected log line; each case adds its own ending, such as "the login fails".
    /// </summary>
    private const string NoSocialSdk = "Log: ---[Fb login] There is no social SDK on this platform: ";

    /// <summary>
    /// Each row holds the script call, the code and text the script must get, and the ending of the
    /// log line. The event row has null because that call takes no callback. Login fails with code
    /// 2 and a prefixed text that ends in a space, share with code 1 and the bare text.
    /// </summary>
    public static TheoryData<string, (int, string)?, string> DesktopCalls => new()
    {
        { $"plugin:FacebookLogin({BridgeHost.RecordResult})", (2, "FBLoginFaild+There is no social SDK on this platform "), "the login fails" },
        { $"plugin:FacebookShare('https://game.example.com/', 't', 'm', {BridgeHost.RecordResult})", (1, "There is no social SDK on this platform"), "the share fails" },
        { "plugin:FacebookEvent('level_up')", null, "the event \"level_up\" is not sent" },
    };

    /// <summary>
    /// Eleven calls must give eleven equal lines, which shows that a platform without the SDK does
    /// not use up the limit of ten initialisations. If it did, the eleventh call would fall silent
    /// as in the next test.
    /// </summary>
    [Theory]
    [MemberData(nameof(DesktopCalls))]
    public void OnTheDesktopASocialCallAnswersItsFailureAtOnceWithOneLineAndBeginsNoInitialisation(
        string call, (int, string)? failure, string line)
    {
        using var host = new BridgeHost(platform: RuntimePlatform.LinuxPlayer, social: false);
        // Lines logged while the host starts are skipped below, so only those of the calls are
        // compared.
        var launchLines = host.Log.Count;

        // More calls than the ten initialisations a process may begin: none of them waits for one.
        for (var i = 0; i < 11; i++) host.Run("got = nil " + call);

        // The global is cleared before each call, so the answer read here belongs to the last call
        // and cannot be left over from an earlier one.
        if (failure is { } answer) Assert.Equal(answer, host.ScriptResult());
        Assert.Equal(Enumerable.Repeat(NoSocialSdk + line, 11), host.Log.Skip(launchLines));
    }

    /// <summary>
    /// Covers each entry point that can begin an initialisation, including a resume. A call over
    /// the limit is dropped without a sign: no error, no log line and no callback, even once the
    /// SDK is ready.
    /// </summary>
    [Theory]
    [InlineData("plugin:FacebookInit(function() ran = true end)")]
    [InlineData("plugin:CheckFacebookInit(function() ran = true end)")]
    [InlineData("plugin:FacebookLogin(function() ran = true end)")]
    [InlineData("plugin:FacebookShare('https://game.example.com/', 't', 'm', function() ran = true end)")]
    [InlineData("plugin:FacebookEvent('level_up')")]
    [InlineData("plugin:OnAppPause(false)")]
    public void TheEleventhInitialisationOfTheProcessBeginsNothingLogsNothingAndNeverRunsItsAction(string eleventh)
    {
        using var host = new BridgeHost();
        // The launch has begun one initialisation already, so nine more reach the limit of ten.
        host.Run("for i = 1, 9 do plugin:FacebookInit(nil) end");
        Assert.Equal(10, host.Social.InitsBegun);
        var logged = host.Log.Count;

        host.Run(eleventh);
        // Must be set before the completions run. A retry that found the SDK uninitialised could
        // try to begin another initialisation, and adding to Inits during the loop would make the
        // enumeration throw.
        host.Social.Initialized = true;
        foreach (var (complete, hide) in host.Social.Inits)
        {
            complete?.Invoke();
            hide?.Invoke(true);
        }

        Assert.Equal(10, host.Social.InitsBegun);
        Assert.Null(host.Global<object>("ran"));
        Assert.Empty(host.Social.Logins);
        Assert.Empty(host.Social.Shares);
        Assert.Empty(host.Social.Events);
        // Ten completions log three lines each and ten hide notices log one each, so the log grows
        // by 40. The count was taken before the eleventh call, so a line from that call would
        // break the sum.
        Assert.Equal(logged + 10 * 3 + 10, host.Log.Count);
    }

    /// <summary>
    /// An explicit FacebookInit goes to the SDK even when it is ready, and so uses up one of the
    /// ten.
    /// </summary>
    [Fact]
    public void AnInitialisationOnAnInitialisedSdkStillCountsAndCompletesWithThreeLines()
    {
        using var host = new BridgeHost(socialInitialized: true);
        Assert.Empty(host.Social.Inits);

        host.Run("plugin:FacebookInit(function() ran = true end)");
        host.Social.CompleteInit(0);

        Assert.Equal(1, host.Social.InitsBegun);
        Assert.True(host.Global<bool>("ran"));
        Assert.Equal(
            ["---[Fb login] OnInitCompleteCalled IsLoggedIn='False' IsInitialized='True'", "---[Fb login]FB.AppId: 4711000042", "---[Fb login]FB.GraphApiVersion: v18.0"],
            host.Lines("---[Fb login]"));
    }

    /// <summary>
    /// Launch gives 1 initialisation and the resume adds two, making 3. Completing index 0 sends
    /// the launch's activation and completing index 2 sends a second one, so each waits for its own
    /// initialisation.
    /// </summary>
    [Fact]
    public void TheActivationIsSentOnceTheLaunchInitialisationCompletesAndEveryResumeBeforeItBeginsAnother()
    {
        using var host = new BridgeHost();
        Assert.Equal(1, host.Social.InitsBegun);
        Assert.Equal(0, host.Social.Activations);

        host.Shell.Host.Pause(false);
        Assert.Equal(3, host.Social.InitsBegun);

        host.Social.CompleteInit(0);
        Assert.Equal(1, host.Social.Activations);
        host.Social.CompleteInit(2);
        Assert.Equal(2, host.Social.Activations);
    }

    /// <summary>
    /// Index 0 is the launch and index 1 the login. Completing 1 without success makes the retry
    /// begin index 2, and completing 2 with success lets the login through.
    /// </summary>
    [Fact]
    public void ALoginThatFindsTheSdkInitialisingRetriesInEachCompletionAndHideNotice()
    {
        using var host = new BridgeHost();

        host.Run($"plugin:FacebookLogin({BridgeHost.RecordResult})");
        Assert.Equal(2, host.Social.InitsBegun);
        Assert.Empty(host.Social.Logins);

        host.Social.CompleteInit(1, initialized: false);
        Assert.Equal(3, host.Social.InitsBegun);
        Assert.Empty(host.Social.Logins);

        host.Social.CompleteInit(2);
        Assert.Equal([["public_profile", "email"]], host.Social.Logins);

        // Both notices retry the login, whatever their flag: one login from the completion plus
        // two from the notices gives 3. No result has come back yet, so a waiting login does not
        // hold back another.
        host.Social.HideNotice(2, hidden: true);
        host.Social.HideNotice(2, hidden: false);
        Assert.Equal(3, host.Social.Logins.Count);
        // The colon before the flag is a full-width character; an ASCII colon would not match.
        Assert.Equal(["---[Fb login] FB OnHideTamvel：True", "---[Fb login] FB OnHideTamvel：False"], host.Lines("---[Fb login] FB OnHide"));
    }

    [Fact]
    public void ShareAndEventWaitForTheSdkTheSameWay()
    {
        using var host = new BridgeHost();

        // Initialisations are listed in call order, so the share waits on index 1 and the event on
        // index 2, after the launch's 0.
        host.Run($"plugin:FacebookShare('https://game.example.com/lot/7', 'Lot 7', 'Won it', {BridgeHost.RecordResult}) plugin:FacebookEvent('level_up')");
        Assert.Empty(host.Social.Shares);
        Assert.Empty(host.Social.Events);
        host.Social.CompleteInit(1);
        host.Social.CompleteInit(2);

        Assert.Equal([(new Uri("https://game.example.com/lot/7"), "Lot 7", "Won it", null)], host.Social.Shares);
        Assert.Equal(["level_up"], host.Social.Events);
    }

    /// <summary>
    /// Columns are a case name, the SDK's result, its logged-in state, and the code and text for
    /// the script. A null result gives 1 even when logged in. Success gives 0 with id, e-mail and
    /// token joined by bars, a missing e-mail leaving its place empty. Refusal gives 2 with the
    /// error and raw text joined by a space, so two nulls still leave that space.
    /// </summary>
    public static TheoryData<string, SocialLoginResult?, bool, int, string> LoginResults => new()
    {
        { "no result", null, true, 1, " Null Response" },
        { "logged in with an e-mail", Result(("user_id", "fb-user-7"), ("email", "ann@example.com"), ("access_token", Token)), true, 0, "fb-user-7|ann@example.com|" + Token },
        { "logged in without an e-mail", Result(("user_id", "fb-user-7"), ("access_token", Token)), true, 0, "fb-user-7||" + Token },
        { "refused", new SocialLoginResult([], "AccountId cancelled login", """{"cancelled":true}"""), false, 2, """FBLoginFaild+AccountId cancelled login {"cancelled":true}""" },
        { "refused without texts", new SocialLoginResult([], null, null), false, 2, "FBLoginFaild+ " },
    };

    [Theory]
    [MemberData(nameof(LoginResults))]
    public void ALoginAnswersItsCodeAndText(string _, SocialLoginResult? result, bool loggedIn, int code, string text)
    {
        using var host = new BridgeHost(socialInitialized: true);

        host.Run($"plugin:FacebookLogin({BridgeHost.RecordResult})");
        host.Social.CompleteLogin(result, loggedIn);

        Assert.Equal((code, text), host.ScriptResult());
    }

    /// <summary>
    /// Masking applies to the log alone: the values of access_token and signed_request become ***,
    /// while the script still receives the full token, as the last assertion checks.
    /// </summary>
    [Fact]
    public void TheLoginLogsEveryEntryInOrderWithTokenLikeValuesMasked()
    {
        using var host = new BridgeHost(socialInitialized: true);

        host.Run($"plugin:FacebookLogin({BridgeHost.RecordResult})");
        host.Social.CompleteLogin(Result(("user_id", "fb-user-7"), ("access_token", Token), ("signed_request", "sig.payload"), ("granted_permissions", "email")), loggedIn: true);

        Assert.Equal(
        [
            "---[Tamvel] fb login result Key: user_id, Value: fb-user-7",
            "---[Tamvel] fb login result Key: access_token, Value: ***",
            "---[Tamvel] fb login result Key: signed_request, Value: ***",
            "---[Tamvel] fb login result Key: granted_permissions, Value: email",
        ], host.Lines("---[Tamvel] fb login"));
        Assert.DoesNotContain(host.Log, line => line.Contains(Token) || line.Contains("sig.payload"));
        Assert.EndsWith("|" + Token, host.ScriptResult().Text);
    }

    /// <summary>
    /// Calls the bridge directly to pass a null callback; the completion must neither throw nor
    /// skip the logging.
    /// </summary>
    [Fact]
    public void WithoutACallbackTheLoginStillLogsItsEntries()
    {
        using var host = new BridgeHost(socialInitialized: true);

        host.Bridge.FacebookLogin(null);
        host.Social.CompleteLogin(Result(("user_id", "fb-user-7")), loggedIn: true);

        Assert.Single(host.Lines("---[Tamvel] fb login"));
    }

    /// <summary>
    /// Code 0 needs both no cancellation and a null or empty error. A cancelled share without an
    /// error text still gives 1, with an empty text.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0, "")]
    [InlineData(false, "", 0, "")]
    [InlineData(true, null, 1, "")]
    [InlineData(true, "Share cancelled", 1, "Share cancelled")]
    [InlineData(false, "Network unavailable", 1, "Network unavailable")]
    public void AShareAnswers0WhenDoneAnd1WithTheErrorTextOtherwise(bool cancelled, string? error, int code, string text)
    {
        using var host = new BridgeHost(socialInitialized: true);

        host.Run($"plugin:FacebookShare('https://game.example.com/', 'title', 'msg', {BridgeHost.RecordResult})");
        host.Social.CompleteShare(new SocialShareResult(cancelled, error));

        Assert.Equal((code, text), host.ScriptResult());
    }

    /// <summary>
    /// The address is parsed when the share is handed to the SDK. With a ready SDK the failure
    /// reaches the script, where pcall catches it; otherwise the call returns normally and the
    /// exception comes out of the completion that retries it.
    /// </summary>
    [Fact]
    public void AShareOfARelativeUrlFailsToTheScriptAndAsARetryEndsThatRetry()
    {
        using var host = new BridgeHost(socialInitialized: true);
        host.Run($"ok, err = pcall(function() plugin:FacebookShare('lot/7', 't', 'm', {BridgeHost.RecordResult}) end)");
        Assert.False(host.Global<bool>("ok"));
        Assert.Empty(host.Social.Shares);

        host.Social.Initialized = false;
        host.Bridge.FacebookShare("lot/7", "t", "m", (_, _) => Assert.Fail("no result follows"));
        // Index 0 is the share's own initialisation, since a host started with a ready SDK begins
        // none at launch.
        Assert.Throws<UriFormatException>(() => host.Social.CompleteInit(0));
        Assert.Empty(host.Social.Shares);
    }

    /// <summary>
    /// Builds a result without an error and keeps the entries in the given order, which the logging
    /// test relies on.
    /// </summary>
    private static SocialLoginResult Result(params (string Key, object? Value)[] entries) =>
        new([.. entries.Select(entry => KeyValuePair.Create(entry.Key, entry.Value))], null, "{}");
}
