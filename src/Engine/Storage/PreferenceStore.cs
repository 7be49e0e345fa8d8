using System.Globalization;
using System.Text.Json;

namespace GameHost.Engine;

/// <summary>
/// Stored preferences: typed values by key, kept in a JSON file. Save writes a temporary file beside
/// the store and renames it over the old one, so the store on disk is always a whole one.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const string BadSuffix = ".bad";
    private readonly Dictionary<string, object> _values;

    private readonly WriteFailureLog _saveFailures;

    private PreferenceStore(string path, Dictionary<string, object> values)
    {
        Path = path;
        _values = values;
        _saveFailures = new WriteFailureLog($"Preferences are saved to {path} again");
    }

    public string Path { get; }

    public string TemporaryPath => Path + ".tmp";

    /// <summary>Raised after each save that reached the disk.</summary>
    public event Action? Saved;

    /// <summary>
    /// Opens the store; a missing file is an empty store. An unreadable store is set aside as ".bad" and the store
    /// starts empty; a store with entries it cannot read keeps the others, and a copy of the file is kept as ".bad".
    /// Each is logged once.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new PreferenceStore(path, []);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences in {path} cannot be read ({failure.Message}); starting empty");
            return new PreferenceStore(path, []);
        }
        try
        {
            var values = PreferenceFile.Read(bytes, out var badEntries);
            if (badEntries.Count > 0)
            {
                SetAside(path, () => File.Copy(path, path + BadSuffix, overwrite: true));
                foreach (var bad in badEntries) Debug.LogError($"Preferences in {path}: entry {bad}; left out, the file kept as {path}{BadSuffix}");
            }
            return new PreferenceStore(path, values);
        }
        catch (Exception failure) when (failure is JsonException or InvalidDataException)
        {
            SetAside(path, () => File.Move(path, path + BadSuffix, overwrite: true));
            Debug.LogError($"Preferences in {path} are unreadable ({failure.Message}); kept as {path}{BadSuffix}, starting empty");
            return new PreferenceStore(path, []);
        }
    }

    // Keeping the bad file is for whoever looks into it later; a disk that refuses it does not stop the start.
    private static void SetAside(string path, Action keep)
    {
        try
        {
            keep();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences in {path} could not be set aside: {failure.Message}");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => _values.GetValueOrDefault(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value ?? throw new ArgumentNullException(nameof(value));

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
        DurableFile.Replace(Path, TemporaryPath, PreferenceFile.Write(_values));
        Saved?.Invoke();
    }

    /// <summary>
    /// Saves; a failure is logged (once while saves keep failing, and once more when one works again) and the values
    /// stay in memory for a later save.
    /// </summary>
    public bool TrySave()
    {
        try
        {
            Save();
            _saveFailures.Succeeded();
            return true;
        }
        catch (Exception failure) when (WriteFailureLog.IsDiskFailure(failure))
        {
            _saveFailures.Failed(() => Debug.LogError($"Preferences could not be saved to {Path}: {failure.Message}"));
            return false;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Path} ({_values.Count} keys)");
}
