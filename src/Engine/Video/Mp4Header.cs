using System.Buffers.Binary;

namespace GameHost.Engine.Video;

/// <summary>
/// Reads a clip's size, frame rate and sound track from the boxes of an MP4 or QuickTime file, in memory, so the
/// common container needs no ffprobe on the main thread. Gives none for any other file, or one whose boxes do not
/// add up; ffprobe then tells.
/// </summary>
internal static class Mp4Header
{
    private const int HeaderBytes = 8;

    public static VideoProbe? Read(ReadOnlySpan<byte> file)
    {
        if (!TryFind(file, "ftyp"u8, out _) || !TryFind(file, "moov"u8, out var movie)) return null;
        VideoProbe? video = null;
        var hasSound = false;
        while (TryNext(ref movie, out var type, out var track))
        {
            if (!type.SequenceEqual("trak"u8) || !TryFind(track, "mdia"u8, out var media)) continue;
            var handler = Handler(media);
            if (handler.SequenceEqual("soun"u8)) hasSound = true;
            else if (handler.SequenceEqual("vide"u8) && video is null) video = Video(media);
        }
        return video is null ? null : video with { HasSound = hasSound };
    }

    // The media's handler type: "vide", "soun" or another; empty when it has none.
    private static ReadOnlySpan<byte> Handler(ReadOnlySpan<byte> media) =>
        TryFind(media, "hdlr"u8, out var handler) && handler.Length >= 12 ? handler.Slice(8, 4) : default;

    // The first sample description's size, and the frame rate from the time scale and the sample durations.
    private static VideoProbe? Video(ReadOnlySpan<byte> media)
    {
        if (!TryFind(media, "mdhd"u8, out var header) || !TryFind(media, "minf"u8, out var info) || !TryFind(info, "stbl"u8, out var table)
            || !TryFind(table, "stsd"u8, out var descriptions) || !TryFind(table, "stts"u8, out var durations)) return null;
        // A visual sample entry: size, format, 6 reserved, reference index, 16 more, then width and height.
        if (descriptions.Length < 8 + 36 || BinaryPrimitives.ReadUInt32BigEndian(descriptions[4..]) == 0) return null;
        var entry = descriptions[8..];
        int width = BinaryPrimitives.ReadUInt16BigEndian(entry[32..]), height = BinaryPrimitives.ReadUInt16BigEndian(entry[34..]);
        if (width == 0 || height == 0) return null;
        if (width > VideoProbe.SizeLimit || height > VideoProbe.SizeLimit) return VideoProbe.Failed($"it is {width} x {height}; at most {VideoProbe.SizeLimit} x {VideoProbe.SizeLimit} is played");
        return Rate(header, durations) is { } rate ? new VideoProbe(width, height, rate, false, null) : null;
    }

    // Frames per second: the sample count over the summed durations, in the media's time scale.
    private static double? Rate(ReadOnlySpan<byte> header, ReadOnlySpan<byte> durations)
    {
        var scaleAt = header.Length > 0 && header[0] == 1 ? 20 : 12;
        if (header.Length < scaleAt + 4 || durations.Length < 8) return null;
        double scale = BinaryPrimitives.ReadUInt32BigEndian(header[scaleAt..]);
        var entries = BinaryPrimitives.ReadUInt32BigEndian(durations[4..]);
        if (entries == 0 || entries > (durations.Length - 8) / 8) return null;
        double samples = 0, ticks = 0;
        for (var i = 0; i < (int)entries; i++)
        {
            var at = 8 + i * 8;
            double count = BinaryPrimitives.ReadUInt32BigEndian(durations[at..]), delta = BinaryPrimitives.ReadUInt32BigEndian(durations[(at + 4)..]);
            samples += count;
            ticks += count * delta;
        }
        if (scale == 0 || ticks == 0) return null;
        var rate = samples * scale / ticks;
        return rate is >= 1 and <= 240 ? rate : null;
    }

    // The body of the first box of the type among the boxes laid end to end in the span.
    private static bool TryFind(ReadOnlySpan<byte> boxes, ReadOnlySpan<byte> wanted, out ReadOnlySpan<byte> body)
    {
        while (TryNext(ref boxes, out var type, out body))
        {
            if (type.SequenceEqual(wanted)) return true;
        }
        body = default;
        return false;
    }

    // Takes the next box off the front of the span; false at the end or at a box that does not fit.
    private static bool TryNext(scoped ref ReadOnlySpan<byte> boxes, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> body)
    {
        type = body = default;
        if (boxes.Length < HeaderBytes) return false;
        ulong size = BinaryPrimitives.ReadUInt32BigEndian(boxes);
        var headerBytes = HeaderBytes;
        if (size == 1)
        {
            if (boxes.Length < HeaderBytes + 8) return false;
            size = BinaryPrimitives.ReadUInt64BigEndian(boxes[HeaderBytes..]);
            headerBytes += 8;
        }
        else if (size == 0)
        {
            size = (ulong)boxes.Length;
        }
        if (size < (ulong)headerBytes || size > (ulong)boxes.Length) return false;
        type = boxes.Slice(4, 4);
        body = boxes[headerBytes..(int)size];
        boxes = boxes[(int)size..];
        return true;
    }
}
