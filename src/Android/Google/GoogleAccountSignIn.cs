using GameHost.Engine;

namespace GameHost.Android.Google;

/// <summary>
/// Google sign-in: one configuration record and one shared instance per engine loop (the process's one loop in
/// the game). The shared instance is made on first request with the configuration in place then (an empty one
/// when none was set), and from then on a different configuration record is refused.
/// </summary>
public sealed class GoogleAccountSignIn
{
    private readonly GoogleAccountSettings _configuration;

    private GoogleAccountSignIn(GoogleAccountSettings configuration) => _configuration = configuration;

    /// <summary>The configuration record; setting another record once the shared instance exists fails.</summary>
    public static GoogleAccountSettings? Settings
    {
        get
        {
            var state = State.Current;
            lock (state.Gate) return state.Configuration;
        }
        set
        {
            var state = State.Current;
            lock (state.Gate)
            {
                if (state.SharedInstance is not null && !ReferenceEquals(value, state.Configuration))
                    throw new InvalidOperationException("Google sign-in already has its shared instance: its configuration can no longer be replaced");
                state.Configuration = value;
            }
        }
    }

    public static GoogleAccountSignIn Shared
    {
        get
        {
            var state = State.Current;
            lock (state.Gate)
            {
                if (state.SharedInstance is null)
                {
                    state.Configuration ??= new GoogleAccountSettings();
                    state.SharedInstance = new GoogleAccountSignIn(state.Configuration);
                }
                return state.SharedInstance;
            }
        }
    }

    /// <summary>Makes <paramref name="service"/> the platform's side in the current engine loop, with no configuration and no shared instance, until the scope is disposed.</summary>
    public static IDisposable Install(IGoogleAccountService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var state = State.Current;
        lock (state.Gate)
        {
            var restore = new Restore(state, state.Service, state.Configuration, state.SharedInstance);
            (state.Service, state.Configuration, state.SharedInstance) = (service, null, null);
            return restore;
        }
    }

    /// <summary>Begins a sign-in with this instance's configuration as it stands now.</summary>
    public Task<GoogleAccount> StartSignIn() => Service.StartSignIn(_configuration);

    public void SignOutOfAccount() => Service.SignOutOfAccount();

    private static IGoogleAccountService Service
    {
        get
        {
            var state = State.Current;
            lock (state.Gate) return state.Service;
        }
    }

    // The plugin's state in one engine loop.
    private sealed class State
    {
        public Lock Gate { get; } = new();

        public IGoogleAccountService Service { get; set; } = DesktopGoogleAccountService.Instance;

        public GoogleAccountSettings? Configuration { get; set; }

        public GoogleAccountSignIn? SharedInstance { get; set; }

        public static State Current => PlayerLoop.Current.GetService(static _ => new State());
    }

    private sealed class Restore(State state, IGoogleAccountService service, GoogleAccountSettings? configuration, GoogleAccountSignIn? sharedInstance) : IDisposable
    {
        public void Dispose()
        {
            lock (state.Gate) (state.Service, state.Configuration, state.SharedInstance) = (service, configuration, sharedInstance);
        }
    }
}
