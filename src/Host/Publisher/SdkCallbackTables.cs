namespace Quillon.Vantor;

/// <summary>The tables of <see cref="Actions"/> in one engine loop.</summary>
internal sealed class SdkCallbackTables
{
    public Dictionary<string, FlattenAction> Waiting { get; } = [];

    public Dictionary<string, List<string>> OneshotIds { get; } = [];

    public HashSet<string> DroppedIds { get; } = [];
}
