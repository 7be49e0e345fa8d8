using System.Collections;

namespace GameHost.Engine;

/// <summary>
/// A running frame routine: a stack of enumerators, the innermost on top. A routine that yields another
/// enumerator runs it at once as a nested routine and goes on when it ends.
/// </summary>
public sealed class FrameRoutine : RoutineWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait _wait;

    internal FrameRoutine(LifecycleBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    internal LifecycleBehaviour Owner { get; }

    internal void Stop() => IsDone = true;

    internal bool IsDue(FrameClock clock) => !IsDone && clock.frameCount > _wait.Frame && _wait.IsOver(clock);

    /// <summary>Runs the routine until its next wait or its end; a failure ends it and is logged.</summary>
    internal void Advance(FrameClock clock)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception failure)
            {
                Debug.LogException(failure);
                IsDone = true;
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) IsDone = true;
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _wait = Wait.For(top.Current, clock);
            return;
        }
    }

    private readonly record struct Wait(int Frame, float Until, FrameRoutine? Other)
    {
        public static Wait For(object? instruction, FrameClock clock) => instruction switch
        {
            WaitSeconds seconds => new Wait(clock.frameCount, clock.time + seconds.Seconds, null),
            FrameRoutine other => new Wait(clock.frameCount, 0, other),
            _ => new Wait(clock.frameCount, 0, null),
        };

        public bool IsOver(FrameClock clock) => clock.time >= Until && (Other?.IsDone ?? true);
    }
}
