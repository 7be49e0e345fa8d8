namespace GameHost.Android;

/// <summary>
/// The game's current Android activity, read from the static field of the engine's Java player class.
/// Disposing releases the activity, then the player class.
/// </summary>
public sealed class CurrentActivity : IDisposable
{
    /// <summary>The engine's Java player class.</summary>
    public const string PlayerClassName = "org.gamehost.player.GamePlayer";

    /// <summary>Its static field holding the current activity.</summary>
    public const string ActivityFieldName = "activity";

    private readonly JavaClass _player;

    private CurrentActivity(JavaClass player, JavaObject activity)
    {
        _player = player;
        Activity = activity;
    }

    public JavaObject Activity { get; }

    public static CurrentActivity Open()
    {
        var player = new JavaClass(PlayerClassName);
        try
        {
            var activity = player.ReadStatic<JavaObject>(ActivityFieldName)
                ?? throw new InvalidOperationException("The engine's player has no current activity");
            return new CurrentActivity(player, activity);
        }
        catch
        {
            player.Dispose();
            throw;
        }
    }

    /// <summary>Posts the action to the activity's UI thread; it runs there later.</summary>
    public void RunOnUiThread(Action action) => Activity.Invoke("runOnUiThread", new JavaRunnable(action));

    public void Dispose()
    {
        Activity.Dispose();
        _player.Dispose();
    }
}
