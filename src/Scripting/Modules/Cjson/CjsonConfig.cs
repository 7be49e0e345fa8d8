namespace GameHost.Scripting.Modules.Cjson;

/// <summary>An on/off setting; <see cref="Null"/> only for invalid numbers, which it encodes as null.</summary>
internal enum CjsonSwitch
{
    Off,
    On,
    Null,
}

/// <summary>The settings of one cjson instance, with the library's defaults.</summary>
internal sealed class CjsonConfig
{
    public const int MaxPrecision = 14;

    public bool SparseConvert { get; set; }
    public int SparseRatio { get; set; } = 2;
    public int SparseSafe { get; set; } = 10;
    public int EncodeMaxDepth { get; set; } = 1000;
    public int DecodeMaxDepth { get; set; } = 1000;
    public int NumberPrecision { get; set; } = MaxPrecision;
    public bool KeepBuffer { get; set; } = true;
    public CjsonSwitch EncodeInvalidNumbers { get; set; } = CjsonSwitch.Off;
    public bool DecodeInvalidNumbers { get; set; } = true;
}
