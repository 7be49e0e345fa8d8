namespace GameHost.Engine.Rendering;

/// <summary>
/// A particle effect's settings and playing state. The desktop renderer has no particle drawing, so no particle is
/// drawn; <see cref="particleCount"/> follows the emission rate over the time played, up to <see cref="maxParticles"/>.
/// </summary>
public sealed class ParticleEmitter : LifecycleBehaviour
{
    private float _played;

    public float duration = 5;
    public bool loop = true;
    public float emissionRate = 10;
    public float startLifetime = 5;
    public float startSpeed = 5;
    public float startSize = 1;
    public Color startColor = Color.white;
    public int maxParticles = 1000;
    public bool playOnAwake = true;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public float time => _played;

    public int particleCount => (int)MathF.Min(maxParticles, emissionRate * MathF.Min(_played, startLifetime));

    public void Play()
    {
        isPlaying = true;
        isPaused = false;
    }

    public void Pause() => isPaused = isPlaying;

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
    }

    public void Clear() => _played = 0;

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected override void Update()
    {
        if (!isPlaying || isPaused) return;
        _played += Time.deltaTime;
        if (!loop && _played >= duration) Stop();
    }
}
