/*
 * Checks that a bad StartScene.json ends the executable with exit code 1 and an error that names
 * the problem. Each test copies the program into its own temporary folder, because it changes the
 * scene file there, then runs the copy and searches the error output. The tests go from malformed
 * JSON and unknown fields, through single settings with bad values, to things that are not an
 * ordinary file at all. The copies leave out the native libraries, so a run that got past the
 * scene checks could not pass unnoticed as a normal start.
 */
namespace GameHost.Desktop.Tests;

/// <summary>A start-scene file that cannot be used stops the executable before any window opens.</summary>
public sealed class StartSceneFileTests
{
    /// <summary>
    /// Has to match the key text in the shipped StartScene.json, since the settings test looks it
    /// up there and swaps it for a bad one.
    /// </summary>
    private const string ShippedPublisherKey = "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAEFqOF7DQvRvGnyBJ80a00VLeb4ciVNldhDAgvBxwazUblf4i6OtXUEyEGb6YOpkzBsF1BrdGXq/3H0hBt24fS7Q==";

    /// <summary>
    /// Each case pairs a broken scene with the place the error must name: a path such as
    /// objects[0].layer, or the line number when the text ends before the JSON is complete.
    /// </summary>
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
        // Overwrites the scene in the copy only, so the program that other tests run keeps the
        // shipped one.
        File.WriteAllText(app.Combine("StartScene.json"), content);

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.Combine("data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"StartScene.json: {field}:", result.Errors);
    }

    /// <summary>
    /// Length counts characters, not bytes: "sixteen-chars-é!" has 16 characters but 17 bytes in
    /// UTF-8, and is refused for the é alone. The case with 16 control characters shows that being
    /// ASCII is not enough; each character must also be printable.
    /// </summary>
    [Theory]
    [InlineData("""{"settings": {"saveKey": "fifteen-chars.."}, "objects": []}""", "it has 15 characters")]
    [InlineData("""{"settings": {"saveKey": "sixteen-chars-é!"}, "objects": []}""", "it has 16 characters, 1 of them not printable ASCII")]
    [InlineData("""{"settings": {"saveKey": "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\b\t\n\u000b\f\r\u000e\u000f"}, "objects": []}""",
        "must be 16 printable ASCII characters (space to '~'); it has 16 characters, 16 of them not printable ASCII")]
    [InlineData("""{"settings": {}, "objects": []}""", "is missing from StartScene.json")]
    public async Task SaveKeyThatIsNotSixteenAsciiCharactersStopsStartUp(string content, string reason)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        File.WriteAllText(app.Combine("StartScene.json"), content);

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.Combine("data")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Start-up stopped: The setting \"saveKey\"", result.Errors);
        Assert.Contains(reason, result.Errors);
    }

    /// <summary>
    /// Each case replaces one piece of the shipped scene and keeps the JSON well formed, which is
    /// why removing bundleKey takes its comma along. "AAAA" is valid base64 for three bytes, so it
    /// gets past the base64 check and is refused as a key. The mode "7" shows that a number written
    /// as a string is refused like the plain number 99.
    /// </summary>
    [Theory]
    [InlineData("\"scriptKey\": \"G\"", "\"scriptKey\": \"\"", "The setting \"scriptKey\" in StartScene.json is empty.")]
    [InlineData("\"bundleKey\": \"90\"", "\"bundleKey\": \"300\"", "The setting \"bundleKey\" in StartScene.json is not a number from 0 to 255: 300")]
    [InlineData("\"bundleKey\": \"90\"", "\"bundleKey\": \"abc\"", "The setting \"bundleKey\" in StartScene.json is not a number from 0 to 255: abc")]
    [InlineData("\"bundleKey\": \"90\",", "", "The setting \"bundleKey\" is missing from StartScene.json.")]
    [InlineData("\"ReleaseWithNoHotUpdate\"", "99",
        "The setting \"GameMode\" in StartScene.json (objects[0].components[0].fields.GameMode) is 99, none of Editor, ReleaseWithNoHotUpdate, Release, GooglePAD;")]
    [InlineData("\"ReleaseWithNoHotUpdate\"", "\"7\"", "The setting \"GameMode\" in StartScene.json (objects[0].components[0].fields.GameMode) is 7, none of")]
    [InlineData(ShippedPublisherKey, "not base64!", "The setting \"packagePublicKey\" in StartScene.json is not base64 text.")]
    [InlineData(ShippedPublisherKey, "AAAA", "The setting \"packagePublicKey\" in StartScene.json is not an ECDSA P-256 public key")]
    [InlineData("\"" + ShippedPublisherKey + "\"", "\"\"", "The setting \"packagePublicKey\" in StartScene.json is not an ECDSA P-256 public key: it holds 0 keys")]
    // A P-384 key: a valid public key, of another curve.
    [InlineData(ShippedPublisherKey, "MHYwEAYHKoZIzj0CAQYFK4EEACIDYgAE1DuHMY8HDD9mIsXWxX5b+rfEawbv8uNTpyt2Ixw4Pegb2IOFqWNC0uSvLyLc1PArbYWEHazNpmCUFHemeknNSSzwmelWoOp/RDoDpPA/z0sAUX+ex5PiJHvM+UbdMVy+",
        "The setting \"packagePublicKey\" in StartScene.json is not an ECDSA P-256 public key")]
    public async Task SettingsThatTheAssetBuildRefusesStopStartUp(string shipped, string changed, string message)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        var scene = app.Combine("StartScene.json");
        var text = File.ReadAllText(scene);
        // Replace changes nothing when the text is absent, so this points at a changed shipped
        // scene before the run gets the blame.
        Assert.Contains(shipped, text);
        File.WriteAllText(scene, text.Replace(shipped, changed));

        // A single headless frame bounds the run in case the setting is accepted.
        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.Combine("data"), "--headless", "--frames", "1"]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Start-up stopped: ", result.Errors);
        Assert.Contains(message, result.Errors);
    }

    [Theory]
    [InlineData("fifo", "is not a regular file")]
    [InlineData("link to /dev/zero", "is not a regular file")]
    [InlineData("folder", "is not a regular file")]
    [InlineData("sparse file past the bound", "is larger than 16777216 bytes")]
    public async Task OnlyARegularStartSceneFileWithinTheBoundIsRead(string kind, string problem)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: false);
        var scene = app.Combine("StartScene.json");
        // The shipped file has to go first, because mkfifo, the link and the folder all need the
        // name to be free.
        File.Delete(scene);
        switch (kind)
        {
            // Nothing ever writes to this pipe, so a program that simply opened it for reading
            // would hang.
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [scene])) await mkfifo.WaitForExitAsync();
                break;
            // The link's target never ends, so reading it to the end would not finish.
            case "link to /dev/zero":
                File.CreateSymbolicLink(scene, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(scene);
                break;
            // (16 << 20) + 1 is 16777217, one byte past the size that the message names.
            default:
                // Holes take no disk space.
                using (var file = File.Create(scene)) file.SetLength((16 << 20) + 1);
                break;
        }

        var result = await DesktopProcess.RunAsync(executable, ["--data-dir", app.Combine("data"), "--headless", "--frames", "1"]);

        Assert.Equal(1, result.ExitCode);
        // The problem concerns no single field, so (file) stands where the field's path would be.
        Assert.Contains($"Start-up stopped: {scene}: (file): cannot be read: ", result.Errors);
        Assert.Contains(problem, result.Errors);
    }
}
