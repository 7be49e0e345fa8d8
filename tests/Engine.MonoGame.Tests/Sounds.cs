using System.Buffers.Binary;
using GameHost.Engine.Audio;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>Sound clips for the audio tests: WAV tones made here and an Ogg Vorbis tone shipped as a fixture.</summary>
internal static class Sounds
{
    private const int SampleRate = 22050;

    /// <summary>A mono 16-bit 440 Hz tone.</summary>
    public static AudioClip WavTone(string name, double seconds)
    {
        var samples = (int)(SampleRate * seconds);
        var wav = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples * 2);
        for (var i = 0; i < samples; i++)
        {
            var value = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / SampleRate));
            BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + i * 2), value);
        }
        return AudioClip.FromBytes(name, wav)!;
    }

    /// <summary>A quarter second of a 440 Hz tone, mono, 22050 Hz, encoded with oggenc.</summary>
    public static AudioClip OggTone() =>
        AudioClip.FromBytes("tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg")))!;

    /// <summary>A WAV header whose format chunk is cut short.</summary>
    public static AudioClip BrokenWav() => AudioClip.FromBytes("broken", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVEfmt "u8, 1, 2])!;
}
