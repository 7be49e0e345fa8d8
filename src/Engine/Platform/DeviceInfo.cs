using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>What the device is: model, system, processors, memory, and a stable identifier.</summary>
public static class DeviceInfo
{
    private const string MachineIdFile = "/etc/machine-id";
    private static readonly Lazy<string> UniqueIdentifier = new(ReadUniqueIdentifier);

    public static string deviceModel => RuntimeInformation.OSArchitecture + " " + RuntimeInformation.OSDescription;

    public static string deviceName => Environment.MachineName;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static int processorCount => Environment.ProcessorCount;

    public static string processorType => RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>Memory the system has, in MiB.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>Hex digits that stay the same for this machine: a digest of its machine id, or of its name when it has none.</summary>
    public static string deviceUniqueIdentifier => UniqueIdentifier.Value;

    /// <summary>Samples per pixel the renderer can give a texture of <paramref name="description"/>: the desktop renderer draws without multisampling.</summary>
    public static int GetSupportedMultisampleCount(RenderTextureDescription description) => 1;

    private static string ReadUniqueIdentifier()
    {
        string seed;
        try
        {
            seed = File.Exists(MachineIdFile) ? File.ReadAllText(MachineIdFile).Trim() : Environment.MachineName;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            seed = Environment.MachineName;
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(seed)))[..40].ToLowerInvariant();
    }
}
