namespace GameHost.Ui.Tests;

/// <summary>PNG headers made in code: enough for the engine's check of the signature and size (the headless renderer decodes nothing).</summary>
internal static class Png
{
    public static byte[] OnePixel()
    {
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0];
        return header;
    }
}
