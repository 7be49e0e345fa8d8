namespace GameHost.Desktop.Tests;

/// <summary>A start-scene file that cannot be used stops the executable before any window opens.</summary>
public sealed class StartSceneFileTests
{
    [Theory]
    [InlineData("""{"objects": [{"name": "A", "layer": 40}]}""", "objects[0].layer")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "No.Such.Component"}]}]}""", "objects[0].components[0].type")]
    [InlineData("""{"objects": [{"name": "A"}], "extra": 1}""", "extra")]
    [InlineData("""{"objects": [""", "(line 1)")]
    public async Task MalformedFileExitsNonZeroNamingTheFileAndField(string content, string field)
    {
        using var app = new TempFolder();
        // The scene is read before any native library loads, so the managed files are enough.
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        File.WriteAllText(app.File("StartScene.json"), content);

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.File("data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"StartScene.json: {field}:", result.Errors);
    }

    [Theory]
    [InlineData("""{"settings": {"saveKey": "fifteen-chars.."}, "objects": []}""", "it has 15 characters")]
    [InlineData("""{"settings": {"saveKey": "sixteen-chars-é!"}, "objects": []}""", "not all plain ASCII")]
    [InlineData("""{"settings": {}, "objects": []}""", "is missing from StartScene.json")]
    public async Task SaveKeyThatIsNotSixteenAsciiCharactersStopsStartUp(string content, string reason)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        File.WriteAllText(app.File("StartScene.json"), content);

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.File("data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Start-up stopped: The setting \"saveKey\"", result.Errors);
        Assert.Contains(reason, result.Errors);
    }

    [Theory]
    [InlineData("not base64!", "is not base64 text")]
    [InlineData("AAAA", "is not an ECDSA P-256 public key")]
    [InlineData("", "is not an ECDSA P-256 public key")]
    // A P-384 key: a valid public key, of the wrong curve.
    [InlineData("MHYwEAYHKoZIzj0CAQYFK4EEACIDYgAE1DuHMY8HDD9mIsXWxX5b+rfEawbv8uNTpyt2Ixw4Pegb2IOFqWNC0uSvLyLc1PArbYWEHazNpmCUFHemeknNSSzwmelWoOp/RDoDpPA/z0sAUX+ex5PiJHvM+UbdMVy+", "is not an ECDSA P-256 public key")]
    public async Task MalformedPublisherKeyStopsStartUpNamingTheFileAndSetting(string key, string reason)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        File.WriteAllText(app.File("StartScene.json"), System.Text.Json.JsonSerializer.Serialize(new
        {
            settings = new Dictionary<string, string> { ["saveKey"] = "sixteen-chars-ok", ["packagePublicKey"] = key },
            objects = Array.Empty<object>(),
        }));

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.File("data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Start-up stopped: The setting \"packagePublicKey\" in StartScene.json", result.Errors);
        Assert.Contains(reason, result.Errors);
    }
}
