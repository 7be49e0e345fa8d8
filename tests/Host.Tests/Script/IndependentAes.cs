/*
 * Gives the tests a second AES implementation to compare results with. Encrypt and Decrypt share
 * Run, which prefers an openssl found on the PATH and otherwise uses the platform's Aes class.
 * Both ways take the key's ASCII bytes, so a 16-character key gives the 128 bits needed.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace GameHost.Host.Tests.Script;

/// <summary>AES-128-ECB with PKCS#7 outside the helper library: the openssl command where it exists, else a cipher of its own.</summary>
public static class IndependentAes
{
    public static byte[] Encrypt(byte[] plain, string key) => Run(plain, key, decrypt: false);

    public static byte[] Decrypt(byte[] cipher, string key) => Run(cipher, key, decrypt: true);

    private static byte[] Run(byte[] input, string key, bool decrypt)
    {
        if (OpenSsl() is { } openssl) return RunOpenSsl(openssl, input, key, decrypt);
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return decrypt ? aes.DecryptEcb(input, PaddingMode.PKCS7) : aes.EncryptEcb(input, PaddingMode.PKCS7);
    }

    /// <summary>
    /// The first PATH folder holding the file wins; null sends Run to the platform cipher.
    /// </summary>
    private static string? OpenSsl() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(folder => Path.Combine(folder, "openssl")).FirstOrDefault(File.Exists);

    private static byte[] RunOpenSsl(string openssl, byte[] input, string key, bool decrypt)
    {
        var start = new ProcessStartInfo(openssl)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The -K option expects hex, so a key character 'A' is passed as 41. The -d option is
        // added only for decryption.
        foreach (var argument in (string[])["enc", "-aes-128-ecb", "-nosalt", "-K", Convert.ToHexString(Encoding.ASCII.GetBytes(key)), .. decrypt ? ["-d"] : Array.Empty<string>()])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = new MemoryStream();
        // Reading starts before writing. With large input, openssl would otherwise block on a full
        // output pipe while this side blocks on its input.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        process.StandardInput.BaseStream.Write(input);
        // Closing the input marks its end; until then openssl cannot finish the last block, and
        // the wait below would not return.
        process.StandardInput.Close();
        reading.Wait();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output.ToArray() : throw new CryptographicException($"openssl failed: {error}");
    }
}
