namespace GameHost.AssetSystem;

/// <summary>Where a bundle's file was found for this run: its path and the offset at which the file begins.</summary>
internal readonly record struct BundleFileLocation(string FilePath, ulong Offset);
