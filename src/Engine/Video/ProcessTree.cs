using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameHost.Engine.Video;

/// <summary>
/// Kills a process with every process it started. On Linux the children are read from
/// /proc/&lt;pid&gt;/task/&lt;tid&gt;/children, where a search through every process of a busy machine takes a
/// good part of a second; elsewhere the runtime's own search does it.
/// </summary>
internal static class ProcessTree
{
    private const int StopSignal = 19;
    private const int KillSignal = 9;

    public static void Kill(Process process)
    {
        // An ended process's number may already belong to another.
        if (process.HasExited) return;
        if (!OperatingSystem.IsLinux() || !Directory.Exists($"/proc/{process.Id}/task"))
        {
            process.Kill(entireProcessTree: true);
            return;
        }
        var tree = new List<int>();
        Collect(process.Id, tree);
        foreach (var id in tree) _ = SendSignal(id, KillSignal);
    }

    // Each process is stopped before its children are read, so it starts none after the look.
    private static void Collect(int id, List<int> tree)
    {
        _ = SendSignal(id, StopSignal);
        tree.Add(id);
        foreach (var child in Children(id)) Collect(child, tree);
    }

    private static List<int> Children(int id)
    {
        var children = new List<int>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{id}/task"))
            {
                foreach (var text in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (int.TryParse(text, out var child)) children.Add(child);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The process ended meanwhile.
        }
        return children;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);
}
