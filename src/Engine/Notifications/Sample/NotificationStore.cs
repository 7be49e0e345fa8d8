using System.Text.Json;

namespace GameHost.Engine.Notifications.Sample;

/// <summary>Writes scheduled notifications to a JSON file and reads them back, so a restart can schedule them again.</summary>
public sealed class NotificationStore(string path)
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public void Save(IEnumerable<LocalNotification> notifications)
    {
        DurableFile.Replace(path, path + ".tmp", JsonSerializer.SerializeToUtf8Bytes(notifications.ToList(), Options));
    }

    /// <summary>The stored notifications; none when there is no file or it cannot be read (the failure is logged).</summary>
    public List<LocalNotification> Load()
    {
        if (!File.Exists(path)) return [];
        try
        {
            return JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(path), Options) ?? [];
        }
        catch (Exception failure) when (failure is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Stored notifications in {path} were not read: {failure.Message}");
            return [];
        }
    }
}
