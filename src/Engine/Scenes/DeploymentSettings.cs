/*
 * Wraps a dictionary of texts without copying it, so later changes to that dictionary show through
 * here. Lookups and enumeration forward to it; the indexer alone replaces the missing-key failure
 * with one naming the setting.
 */
using System.Collections;

namespace GameHost.Engine.Scenes;

/// <summary>The build's deployment settings: named texts such as server addresses and keys. Read-only.</summary>
public sealed class DeploymentSettings(IReadOnlyDictionary<string, string> values) : IReadOnlyDictionary<string, string>
{
    public static DeploymentSettings Empty { get; } = new(new Dictionary<string, string>());

    /// <summary>The settings of the current loop's start scene.</summary>
    public static DeploymentSettings Current => PlayerLoop.Current.Settings;

    /// <summary>
    /// An empty text counts as present and is returned; for an optional setting use TryGetValue,
    /// which does not throw on a missing key.
    /// </summary>
    public string this[string key] => values.TryGetValue(key, out var value)
        ? value
        : throw new KeyNotFoundException($"The deployment setting '{key}' is missing from the start scene");

    public IEnumerable<string> Keys => values.Keys;

    public IEnumerable<string> Values => values.Values;

    public int Count => values.Count;

    public bool ContainsKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// On a miss the value can be null despite its type, so check the result first.
    /// </summary>
    public bool TryGetValue(string key, out string value) => values.TryGetValue(key, out value!);

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
