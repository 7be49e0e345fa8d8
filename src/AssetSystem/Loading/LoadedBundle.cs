namespace GameHost.AssetSystem;

/// <summary>An open bundle: its decrypted stream and its entry table.</summary>
internal sealed class LoadedBundle : IDisposable
{
    private const int PlainReadBufferSize = 81920;

    private readonly Stream _stream;
    private readonly long _dataStart;
    private readonly int _readBufferSize;
    private readonly Dictionary<string, BundleEntry> _entries;

    public string BundleName { get; }

    private LoadedBundle(string bundleName, Stream stream, long dataStart, int readBufferSize)
    {
        BundleName = bundleName;
        _stream = stream;
        _dataStart = dataStart;
        _readBufferSize = readBufferSize;
        try
        {
            _stream.Position = dataStart;
            _entries = BundleArchive.ReadEntries(_stream, bundleName);
        }
        catch
        {
            _stream.Dispose();
            throw;
        }
    }

    /// <summary>Opens a bundle the way its encryption mark asks for.</summary>
    public static LoadedBundle Open(PackageBundle bundle, BundleFileLocation file, IBundleDecryption? decryption)
    {
        var fileInfo = new BundleFileRecord { BundleName = bundle.BundleName, FilePath = file.FilePath };
        var start = checked((long)file.Offset);
        switch (bundle.Encryption)
        {
            case BundleEncryption.Plain:
                return new LoadedBundle(bundle.BundleName, OpenRead(file.FilePath), start, PlainReadBufferSize);
            case BundleEncryption.FileOffset:
                var skip = checked((long)Require(decryption, bundle).LoadFromFileOffset(fileInfo));
                return new LoadedBundle(bundle.BundleName, OpenRead(file.FilePath), start + skip, PlainReadBufferSize);
            case BundleEncryption.Stream:
                var services = Require(decryption, bundle);
                var stream = services.LoadFromStream(fileInfo);
                return new LoadedBundle(bundle.BundleName, stream, start, checked((int)Math.Max(1u, services.GetManagedReadBufferSize())));
            case BundleEncryption.Memory:
                var data = Require(decryption, bundle).LoadFromMemory(fileInfo);
                return new LoadedBundle(bundle.BundleName, new MemoryStream(data, writable: false), 0, PlainReadBufferSize);
            default:
                throw new InvalidDataException($"The bundle {bundle.BundleName} has an unknown encryption mark {bundle.Encryption}.");
        }
    }

    /// <summary>Copies one asset's bytes out of the bundle, reading through the bundle's read buffer size.</summary>
    public byte[] ReadAsset(string location)
    {
        if (!_entries.TryGetValue(location, out var entry))
            throw new InvalidDataException($"The bundle {BundleName} does not hold {location}.");
        var data = new byte[entry.Length];
        _stream.Position = _dataStart + entry.Offset;
        for (var read = 0; read < data.Length;)
        {
            var got = _stream.Read(data, read, Math.Min(_readBufferSize, data.Length - read));
            if (got == 0) throw new InvalidDataException($"The bundle {BundleName} ends inside {location}.");
            read += got;
        }
        return data;
    }

    public void Dispose() => _stream.Dispose();

    private static FileStream OpenRead(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    private static IBundleDecryption Require(IBundleDecryption? decryption, PackageBundle bundle) =>
        decryption ?? throw new InvalidOperationException($"The bundle {bundle.BundleName} is encrypted ({bundle.Encryption}) and the package has no decryption service.");
}
