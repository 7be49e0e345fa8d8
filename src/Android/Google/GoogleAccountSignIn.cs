namespace GameHost.Android.Google;

/// <summary>
/// Google sign-in: one configuration record and one shared instance per process. The shared instance is
/// made on first request with the configuration in place then (an empty one when none was set), and from then
/// on a different configuration record is refused.
/// </summary>
public sealed class GoogleAccountSignIn
{
    private static readonly Lock s_lock = new();
    private static IGoogleAccountService s_service = DesktopGoogleAccountService.Instance;
    private static GoogleAccountSettings? s_configuration;
    private static GoogleAccountSignIn? s_sharedInstance;

    private readonly GoogleAccountSettings _configuration;

    private GoogleAccountSignIn(GoogleAccountSettings configuration) => _configuration = configuration;

    /// <summary>The configuration record; setting another record once the shared instance exists fails.</summary>
    public static GoogleAccountSettings? Settings
    {
        get
        {
            lock (s_lock) return s_configuration;
        }
        set
        {
            lock (s_lock)
            {
                if (s_sharedInstance is not null && !ReferenceEquals(value, s_configuration))
                    throw new InvalidOperationException("Google sign-in already has its shared instance: its configuration can no longer be replaced");
                s_configuration = value;
            }
        }
    }

    public static GoogleAccountSignIn Shared
    {
        get
        {
            lock (s_lock)
            {
                if (s_sharedInstance is null)
                {
                    s_configuration ??= new GoogleAccountSettings();
                    s_sharedInstance = new GoogleAccountSignIn(s_configuration);
                }
                return s_sharedInstance;
            }
        }
    }

    /// <summary>Makes <paramref name="service"/> the platform's side, with no configuration and no shared instance, until the scope is disposed.</summary>
    public static IDisposable Install(IGoogleAccountService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (s_lock)
        {
            var restore = new Restore(s_service, s_configuration, s_sharedInstance);
            (s_service, s_configuration, s_sharedInstance) = (service, null, null);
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
            lock (s_lock) return s_service;
        }
    }

    private sealed class Restore(IGoogleAccountService service, GoogleAccountSettings? configuration, GoogleAccountSignIn? sharedInstance) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) (s_service, s_configuration, s_sharedInstance) = (service, configuration, sharedInstance);
        }
    }
}
