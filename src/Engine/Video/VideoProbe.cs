/*
 * Asks ffprobe for a clip's size, frame rate and sound. Run hands the clip over as a file path,
 * reads the JSON answer within a time limit and passes it to Parse, which picks the first video
 * stream. The failures caught on the way become a record with Error set, which VideoPlayer.Play
 * turns into its error event. VideoClip calls Run only when Mp4Header.Read returns null, and keeps
 * the result, so a failed probe is not repeated for that clip.
 */
using System.Globalization;
using System.Text.Json;

namespace GameHost.Engine.Video;

/// <summary>What ffprobe tells of a clip: size, frame rate, sound track; or why it cannot be played.</summary>
internal sealed record VideoProbe(int Width, int Height, double FrameRate, bool HasSound, string? Error)
{
    private const double FallbackFrameRate = 30;
    private const int AnswerLimit = 1 << 20;

    /// <summary>The largest width or height played; a frame buffer is then at most 128 MB.</summary>
    public const int SizeLimit = 8192;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static VideoProbe Failed(string error) => new(0, 0, FallbackFrameRate, false, error);

    public static VideoProbe Run(VideoClip clip, string ffmpegPath)
    {
        try
        {
            var file = ClipFiles.PathOf(clip);
            // The using declaration disposes the process on the early returns below too, a
            // timed-out one included.
            using var process = DecoderProcess.Start(FfprobePath(ffmpegPath),
                ["-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate", "-of", "json", file]);
            // Read on another thread, so a stuck ffprobe cannot hold the caller past the time-out.
            var answer = new byte[AnswerLimit];
            var reading = Task.Run(() => process.Output.ReadAtLeast(answer, answer.Length, throwOnEndOfStream: false));
            // A read that throws on the other thread surfaces from this Wait as an
            // AggregateException, so it lands in the last catch, not in the one for IOException.
            if (!reading.Wait(Timeout) || !process.WaitForExit(Timeout)) return Failed("ffprobe did not answer within 10 s");
            var length = reading.Result;
            // ReadAtLeast returns less than asked only at the end of the stream, so a full buffer
            // means at least 1,048,576 bytes came and the JSON may be cut.
            if (length == answer.Length) return Failed("ffprobe's answer is longer than 1 MB");
            if (process.ExitCode != 0) return Failed($"ffmpeg could not decode it ({process.LastErrorLine})");
            return Parse(answer.AsMemory(0, length));
        }
        catch (ExecutableMissingException missing)
        {
            return Failed($"{missing.Message} (install the Debian package ffmpeg or set the ffmpeg path)");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return Failed($"its bytes could not be handed to the decoder ({failure.Message})");
        }
        catch (AggregateException failure)
        {
            return Failed($"ffprobe's answer could not be read ({failure.InnerException?.Message})");
        }
    }

    /// <summary>ffprobe lives beside ffmpeg.</summary>
    public static string FfprobePath(string ffmpegPath)
    {
        // A path such as "/usr/bin/ffmpeg" gives "/usr/bin/ffprobe"; a bare "ffmpeg" has an empty
        // folder and gives the bare name "ffprobe".
        var folder = Path.GetDirectoryName(ffmpegPath);
        return string.IsNullOrEmpty(folder) ? "ffprobe" : Path.Combine(folder, "ffprobe");
    }

    private static VideoProbe Parse(ReadOnlyMemory<byte> json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var streams = document.RootElement.GetProperty("streams").EnumerateArray().ToArray();
            // Looked up over the whole list first, because an audio stream may come after the
            // video stream that ends the loop.
            var hasSound = streams.Any(stream => Text(stream, "codec_type") == "audio");
            foreach (var stream in streams)
            {
                if (Text(stream, "codec_type") != "video") continue;
                var width = Number(stream, "width");
                var height = Number(stream, "height");
                if (width <= 0 || height <= 0) break;
                if (width > SizeLimit || height > SizeLimit) return Failed($"it is {width} x {height}; at most {SizeLimit} x {SizeLimit} is played");
                // An average rate that Rate refuses, such as "0/0", falls through to r_frame_rate,
                // then to 30, so the rate is never zero when VideoPlayer divides by it.
                var rate = Rate(Text(stream, "avg_frame_rate")) ?? Rate(Text(stream, "r_frame_rate")) ?? FallbackFrameRate;
                return new VideoProbe(width, height, rate, hasSound, null);
            }
            return Failed("it holds no video stream");
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return Failed($"ffprobe's answer could not be read ({failure.Message})");
        }
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A missing or fractional number gives 0, which Parse rejects as a size; a value that is not a
    /// number throws InvalidOperationException, which Parse catches.
    /// </summary>
    private static int Number(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.TryGetInt32(out var number) ? number : 0;

    // "30000/1001"; rates outside 1 to 240 frames per second are not believed.
    private static double? Rate(string? text)
    {
        var parts = text?.Split('/');
        // Null text or anything but two parts fails the list pattern. "30000/1001" passes and
        // gives about 29.97.
        if (parts is not [var top, var bottom]
            || !double.TryParse(top, NumberStyles.Float, CultureInfo.InvariantCulture, out var numerator)
            || !double.TryParse(bottom, NumberStyles.Float, CultureInfo.InvariantCulture, out var denominator)
            || denominator <= 0) return null;
        var rate = numerator / denominator;
        return rate is >= 1 and <= 240 ? rate : null;
    }
}
