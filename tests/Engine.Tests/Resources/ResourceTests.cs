/*
 * Checks loading assets from the Resources folder under the engine's content path, by a relative
 * path without extension and by the wanted type. The constructor writes the files before each
 * test; the tests then look at what is loaded, that a repeated load gives the same object, and
 * that unusable requests give null.
 */
using GameHost.Engine.Audio;

namespace GameHost.Engine.Tests.Resources;

public sealed class ResourceTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public ResourceTests()
    {
        var folder = Path.Combine(_engine.ContentPath, "Resources", "Config");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "BuildinFileManifest.txt"), "a.bundle\nb.bundle");
        // Twelve bytes, the RIFF and WAVE marks around a zero length, are enough for the clip's
        // format to be recognised.
        File.WriteAllBytes(Path.Combine(folder, "click.wav"), [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8]);
        // Lies outside the Resources folder, as something for a path that climbs out with "../.."
        // to aim at.
        File.WriteAllText(Path.Combine(_engine.Root, "secret.txt"), "outside");
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AnAssetLoadsByPathWithoutExtensionAndTypeAndIsKept()
    {
        // The full name is needed because inside this namespace plain "Resources" would mean the
        // test namespace itself.
        var manifest = GameHost.Engine.Resources.Load<TextAsset>("Config/BuildinFileManifest");

        Assert.Equal("a.bundle\nb.bundle", manifest!.text);
        Assert.Equal("BuildinFileManifest", manifest.name);
        Assert.Same(manifest, GameHost.Engine.Resources.Load<TextAsset>("Config/BuildinFileManifest"));
        Assert.Equal(AudioClipFormat.Wav, GameHost.Engine.Resources.Load<AudioClip>("Config/click")!.Format);
        // Without a type argument, the kind of asset follows from the file that is found.
        Assert.IsType<AudioClip>(GameHost.Engine.Resources.Load("Config/click"));
    }

    [Theory]
    [InlineData("Config/Missing")]
    [InlineData("../../secret")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void AMissingOrOutsidePathGivesNone(string path)
    {
        Assert.Null(GameHost.Engine.Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void AFileThatIsNotOfTheTypeGivesNone()
    {
        // The path exists in both cases, so here null comes from the type and not from a missing
        // file.
        Assert.Null(GameHost.Engine.Resources.Load<AudioClip>("Config/BuildinFileManifest"));
        Assert.Null(GameHost.Engine.Resources.Load<Texture2D>("Config/click"));
    }
}
