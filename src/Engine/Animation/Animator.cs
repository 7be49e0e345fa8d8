namespace GameHost.Engine.Animation;

/// <summary>
/// Plays one clip at a time on its object at <see cref="speed"/>, delivering the clip's events as messages to the
/// object when its time passes them; holds named parameters for the scripts.
/// </summary>
public sealed class Animator : LifecycleBehaviour
{
    private readonly Dictionary<string, object> _parameters = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    public List<AnimationClip> clips = [];

    public float speed = 1;

    public string? currentClipName => _current?.name;

    /// <summary>Time in the current clip over its length; past 1 for a looping clip played more than once.</summary>
    public float normalizedTime => _current is { length: > 0 } clip ? _time / clip.length : 0;

    /// <summary>Starts the clip named <paramref name="clipName"/> at <paramref name="normalizedStart"/> of its length.</summary>
    public void Play(string clipName, float normalizedStart = 0)
    {
        _current = clips.Find(c => c.name == clipName) ?? throw new ArgumentException($"The animator of {gameObject.name} has no clip '{clipName}'", nameof(clipName));
        _time = Math.Clamp(normalizedStart, 0, 1) * _current.length;
    }

    public void Stop() => _current = null;

    public void SetFloat(string name, float value) => _parameters[name] = value;

    public float GetFloat(string name) => _parameters.GetValueOrDefault(name) is float value ? value : 0;

    public void SetBool(string name, bool value) => _parameters[name] = value;

    public bool GetBool(string name) => _parameters.GetValueOrDefault(name) is true;

    public void SetInteger(string name, int value) => _parameters[name] = value;

    public int GetInteger(string name) => _parameters.GetValueOrDefault(name) is int value ? value : 0;

    public void SetTrigger(string name) => _parameters[name] = true;

    public void ResetTrigger(string name) => _parameters.Remove(name);

    protected override void Update()
    {
        if (_current is not { } clip || speed <= 0) return;
        var from = _time;
        _time += Time.deltaTime * speed;
        if (clip.length <= 0) return;
        // Each pass over the clip's end fires the events up to it; a looping clip goes on from its start.
        while (true)
        {
            var lap = (int)(from / clip.length);
            var lapEnd = (lap + 1) * clip.length;
            Fire(clip, from - lap * clip.length, MathF.Min(_time, lapEnd) - lap * clip.length, from == 0 && lap == 0);
            if (_time < lapEnd || _current != clip) break;
            if (!clip.isLooping)
            {
                _time = clip.length;
                _current = null;
                break;
            }
            from = lapEnd;
        }
    }

    private void Fire(AnimationClip clip, float from, float to, bool includeStart)
    {
        foreach (var animationEvent in clip.events)
        {
            var passed = animationEvent.time > from && animationEvent.time <= to || (includeStart && animationEvent.time == 0);
            if (passed) gameObject.DeliverMessage(animationEvent.functionName, animationEvent);
        }
    }
}
