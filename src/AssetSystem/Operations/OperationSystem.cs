using System.Diagnostics;

namespace GameHost.AssetSystem;

/// <summary>Steps the running operations once per frame until the frame's time slice is spent.</summary>
internal static class OperationSystem
{
    private static readonly List<AsyncOperationBase> s_Operations = [];

    private static readonly Stopwatch s_FrameWatch = new();

    /// <summary>Milliseconds of work per frame.</summary>
    public static long MaxTimeSlice { get; set; } = long.MaxValue;

    /// <summary>Whether this frame's slice is used up; long steps check it to hand the rest to the next frame.</summary>
    public static bool IsBusy => s_FrameWatch.ElapsedMilliseconds >= MaxTimeSlice;

    public static void StartOperation(AsyncOperationBase operation)
    {
        s_Operations.Add(operation);
        operation.Start();
    }

    public static void Update()
    {
        s_FrameWatch.Restart();
        for (var i = 0; i < s_Operations.Count && !IsBusy; i++) s_Operations[i].Step();
        s_Operations.RemoveAll(operation => operation.IsDone);
    }

    public static void Clear() => s_Operations.Clear();
}
