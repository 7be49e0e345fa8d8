namespace GameHost.Android.Social;

/// <summary>The logged-in user's id and token text.</summary>
public sealed record SocialUserToken(string AccountId, string Text);

/// <summary>What a login gave: the result's entries in the SDK's order, its error text and the raw result text.</summary>
public sealed record SocialLoginResult(IReadOnlyList<KeyValuePair<string, object?>> Entries, string? Error, string? RawResult)
{
    /// <summary>The value of the first entry named <paramref name="key"/>.</summary>
    public bool TryGetEntry(string key, out object? value)
    {
        foreach (var entry in Entries)
        {
            if (entry.Key != key) continue;
            value = entry.Value;
            return true;
        }
        value = null;
        return false;
    }
}

/// <summary>What a share gave: whether the user cancelled it, and the error text.</summary>
public sealed record SocialShareResult(bool Cancelled, string? Error);
