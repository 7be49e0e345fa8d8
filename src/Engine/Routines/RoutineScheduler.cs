using System.Collections;

namespace GameHost.Engine;

/// <summary>Holds the running frame routines and resumes those that are due, once per frame.</summary>
internal sealed class RoutineScheduler(FrameClock clock)
{
    private readonly List<FrameRoutine> _routines = [];

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public FrameRoutine Start(LifecycleBehaviour owner, IEnumerator routine)
    {
        var started = new FrameRoutine(owner, routine);
        _routines.Add(started);
        started.Advance(clock);
        return started;
    }

    public void StopAll(LifecycleBehaviour owner)
    {
        foreach (var routine in _routines)
            if (routine.Owner == owner) routine.Stop();
    }

    /// <summary>Resumes every routine that was waiting before this frame and whose wait is over.</summary>
    public void ResumeDue()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDue(clock)) routine.Advance(clock);
        }
        _routines.RemoveAll(static routine => routine.IsDone);
    }
}
