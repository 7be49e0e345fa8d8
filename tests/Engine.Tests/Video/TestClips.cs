using System.Diagnostics;

namespace GameHost.Engine.Tests.Video;

/// <summary>
/// Small clips made with ffmpeg from its test patterns, once per test run. Without ffmpeg these tests fail
/// with a message saying so: the video player decodes with it, and .ci/run installs it.
/// </summary>
public static class TestClips
{
    public const int Width = 70;
    public const int Height = 48;
    public const int FrameRate = 10;
    public const double Seconds = 2;

    /// <summary>ffmpeg draws the seven bars an even number of pixels wide each: 10 at this width.</summary>
    public const int BarWidth = 10;

    /// <summary>The colour bars' top row from left to right (75 % bars: grey, yellow, cyan, green, magenta, red, blue).</summary>
    public static readonly (float R, float G, float B)[] BarColours =
    [
        (0.75f, 0.75f, 0.75f), (0.75f, 0.75f, 0f), (0f, 0.75f, 0.75f), (0f, 0.75f, 0f),
        (0.75f, 0f, 0.75f), (0.75f, 0f, 0f), (0f, 0f, 0.75f),
    ];

    private static readonly Lazy<string> Folder = new(() => new TempFolder("test-clips-").Path);
    private static readonly Lazy<byte[]> s_bars = new(() => Make("bars.mp4",
        $"-f lavfi -i smptebars=size={Width}x{Height}:rate={FrameRate}:duration={Seconds} -f lavfi -i sine=frequency=440:duration={Seconds} " +
        "-c:v libx264 -crf 8 -pix_fmt yuv420p -c:a aac -shortest"));

    public const int FaststartWidth = 32;
    public const int FaststartHeight = 18;
    public const double FaststartFrameRate = 30000.0 / 1001;

    private static readonly Lazy<byte[]> s_faststart = new(() => Make("faststart.mov",
        $"-f lavfi -i testsrc2=size={FaststartWidth}x{FaststartHeight}:rate=30000/1001:duration=0.5 -c:v libx264 -pix_fmt yuv420p -movflags +faststart"));

    private static readonly Lazy<byte[]> s_wide = new(() => Make("wide.mkv", "-f lavfi -i color=c=red:s=8200x16:d=0.1 -c:v ffv1"));

    /// <summary>One red frame of 8200 x 16 pixels, wider than the player plays.</summary>
    public static byte[] Wide => s_wide.Value;

    /// <summary>A 2-second 70 x 48 clip of colour bars at 10 frames per second with a 440 Hz tone.</summary>
    public static byte[] Bars => s_bars.Value;

    /// <summary>Half a second of 32 x 18 pixels at 29.97 frames per second, no sound, in a QuickTime file whose boxes come first.</summary>
    public static byte[] Faststart => s_faststart.Value;

    /// <summary>Bytes that start like an MP4 file and then go wrong.</summary>
    public static byte[] Corrupt => [.. Bars.Take(64), .. Enumerable.Repeat((byte)0x5A, 4096)];

    /// <summary>The ffmpeg processes this test process started that are still running.</summary>
    public static int RunningDecoders() => Directory.EnumerateDirectories("/proc")
        .Select(folder => Path.GetFileName(folder))
        .Where(name => name.All(char.IsAsciiDigit))
        .Count(pid => IsOurDecoder(pid));

    /// <summary>Kills every ffmpeg process this test process started.</summary>
    public static int KillDecoders()
    {
        var killed = 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            var pid = Path.GetFileName(folder);
            if (!pid.All(char.IsAsciiDigit) || !IsOurDecoder(pid)) continue;
            try
            {
                Process.GetProcessById(int.Parse(pid)).Kill();
                killed++;
            }
            catch (Exception failure) when (failure is ArgumentException or InvalidOperationException)
            {
                // Ended meanwhile.
            }
        }
        return killed;
    }

    // /proc/<pid>/stat: "pid (comm) state ppid ..."; a zombie has not been waited for yet, so it still counts.
    private static bool IsOurDecoder(string pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var close = stat.LastIndexOf(')');
            var open = stat.IndexOf('(');
            if (open < 0 || close < open) return false;
            var command = stat[(open + 1)..close];
            var fields = stat[(close + 2)..].Split(' ');
            return command is "ffmpeg" or "ffprobe" && fields.Length > 1 && fields[1] == Environment.ProcessId.ToString();
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static byte[] Make(string fileName, string arguments)
    {
        var path = Path.Combine(Folder.Value, fileName);
        var info = new ProcessStartInfo("ffmpeg", $"-hide_banner -loglevel error -y {arguments} {path}") { RedirectStandardError = true };
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("The video tests need the ffmpeg executable on PATH: install the Debian package ffmpeg (.ci/run installs it when missing).");
        }
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make the test clip {fileName}: {errors}");
        return File.ReadAllBytes(path);
    }
}
