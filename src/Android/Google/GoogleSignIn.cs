namespace GameHost.Android.Google;

/// <summary>
/// Google sign-in: one configuration record and one default instance per process. The default instance is
/// made on first request with the configuration in place then (an empty one when none was set), and from then
/// on a different configuration record is refused.
/// </summary>
public sealed class GoogleSignIn
{
    private static readonly Lock s_lock = new();
    private static IGoogleSignInService s_service = DesktopGoogleSignInService.Instance;
    private static GoogleSignInConfiguration? s_configuration;
    private static GoogleSignIn? s_defaultInstance;

    private readonly GoogleSignInConfiguration _configuration;

    private GoogleSignIn(GoogleSignInConfiguration configuration) => _configuration = configuration;

    /// <summary>The configuration record; setting another record once the default instance exists fails.</summary>
    public static GoogleSignInConfiguration? Configuration
    {
        get
        {
            lock (s_lock) return s_configuration;
        }
        set
        {
            lock (s_lock)
            {
                if (s_defaultInstance is not null && !ReferenceEquals(value, s_configuration))
                    throw new InvalidOperationException("Google sign-in already has its default instance: its configuration can no longer be replaced");
                s_configuration = value;
            }
        }
    }

    public static GoogleSignIn DefaultInstance
    {
        get
        {
            lock (s_lock)
            {
                if (s_defaultInstance is null)
                {
                    s_configuration ??= new GoogleSignInConfiguration();
                    s_defaultInstance = new GoogleSignIn(s_configuration);
                }
                return s_defaultInstance;
            }
        }
    }

    /// <summary>Makes <paramref name="service"/> the platform's side, with no configuration and no default instance, until the scope is disposed.</summary>
    public static IDisposable Install(IGoogleSignInService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (s_lock)
        {
            var restore = new Restore(s_service, s_configuration, s_defaultInstance);
            (s_service, s_configuration, s_defaultInstance) = (service, null, null);
            return restore;
        }
    }

    /// <summary>Begins a sign-in with this instance's configuration as it stands now.</summary>
    public Task<GoogleUser> SignIn() => Service.SignIn(_configuration);

    public void SignOut() => Service.SignOut();

    private static IGoogleSignInService Service
    {
        get
        {
            lock (s_lock) return s_service;
        }
    }

    private sealed class Restore(IGoogleSignInService service, GoogleSignInConfiguration? configuration, GoogleSignIn? defaultInstance) : IDisposable
    {
        public void Dispose()
        {
            lock (s_lock) (s_service, s_configuration, s_defaultInstance) = (service, configuration, defaultInstance);
        }
    }
}
