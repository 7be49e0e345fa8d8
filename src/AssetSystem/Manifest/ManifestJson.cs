using System.Text.Json.Serialization;

namespace GameHost.AssetSystem;

/// <summary>The manifest's JSON form, made at build time, so that reading a manifest needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(PackageManifest))]
internal sealed partial class ManifestJson : JsonSerializerContext;
