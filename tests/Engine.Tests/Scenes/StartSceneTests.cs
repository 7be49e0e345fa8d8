/*
 * Checks how a start scene file becomes objects and settings, and how a faulty one is reported.
 * Each test writes its JSON into the engine's content folder. Well-formed files go through
 * Host.LoadStartScene and are then inspected as live objects; malformed ones go to
 * SceneFile.ReadStartScene, which must find the fault without building anything. Failures arrive
 * as SceneFileException, which carries the file's path and, where a place in the file is at fault,
 * the path of the field.
 */
using GameHost.Engine.Scenes;

namespace GameHost.Engine.Tests.Scenes;

public sealed class StartSceneTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Replaces the start scene file of this test's engine and returns its full path, which the
    /// failure tests compare with the one in the exception.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_engine.ContentPath, "StartScene.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void TheStartSceneBuildsItsObjectsWithTheirValuesInPlaceBeforeAwakeAndOffersItsSettings()
    {
        var path = Write("""
            {
              "settings": {"scriptKey": "k1", "saveFileKey": "k2"},
              "objects": [
                {"name": "Shell", "layer": 5, "components": [
                    {"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Address": "http://example.test:7000/lotkeeper", "Scale": 2.5,
                     "Count": 3, "Mode": "Release", "Point": {"x": 400, "y": 800}, "Flag": true}}],
                 "children": [
                    {"name": "Camera", "components": [{"type": "GameHost.Engine.Camera", "fields": {"farClipPlane": 60}}]},
                    {"name": "Hidden", "active": false}]}
              ]
            }
            """);
        _engine.Host.LoadStartScene(path);

        var shell = GameObject.Find("Shell")!;
        Assert.Equal(5, shell.layer);
        // The text was put together in Awake, so it proves order as well as values: the 60 at its
        // end is the farClipPlane of the child "Camera", which means the child and its fields were
        // in place before the parent's Awake.
        Assert.Equal("http://example.test:7000/lotkeeper|2.5|3|Release|(400, 800)|True|60", shell.GetComponent<Configured>()!.SeenAtAwake);
        // The inactive child "Hidden" counts as well.
        Assert.Equal(2, shell.transform.childCount);
        Assert.False(shell.transform.Find("Hidden")!.gameObject.activeSelf);
        // The file's settings can be read in two places, DeploymentSettings.Current and the loop's
        // Settings. A key the file lacks throws when read and does not give null.
        Assert.Equal("k1", DeploymentSettings.Current["scriptKey"]);
        Assert.Equal("k2", _engine.Loop.Settings["saveFileKey"]);
        Assert.Equal("StartScene", SceneManager.activeSceneName);
        Assert.Throws<KeyNotFoundException>(() => DeploymentSettings.Current["bundleKey"]);
    }

    [Fact]
    public void MembersTheFileLeavesOutKeepTheirDefaults()
    {
        _engine.Host.LoadStartScene(Write("""{"objects": [{"name": "S", "components": [{"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Count": 9}}]}]}"""));

        // Count comes from the file and the rest from the field initialisers; Mode falls to
        // Editor, the member with value 0, and nothing follows the last bar because there is no
        // camera. A file without "settings" is valid and leaves them empty.
        Assert.Equal("default|1|9|Editor|(0, 0)|False|", GameObject.Find("S")!.GetComponent<Configured>()!.SeenAtAwake);
        Assert.Empty(_engine.Loop.Settings);
    }

    /// <summary>
    /// The second argument is the path to the fault, with array positions counted from 0:
    /// "objects[0].layer" is the layer of the first object. Broken syntax, such as the trailing
    /// comma in the first row, has no such path and gives the line instead. A missing member is
    /// named as if it were there, and System.String shows that a type which exists but is no
    /// component is refused like an unknown one.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "S", "layer": 0,}]}""", "(line 1)")]
    [InlineData("""{"settings": {}}""", "objects")]
    [InlineData("""{"objects": {}}""", "objects")]
    [InlineData("""{"objects": [], "extra": 1}""", "extra")]
    [InlineData("""{"settings": {"scriptKey": 5}, "objects": []}""", "settings.scriptKey")]
    [InlineData("""{"objects": [{"layer": 0}]}""", "objects[0].name")]
    [InlineData("""{"objects": [{"name": "S", "layer": 40}]}""", "objects[0].layer")]
    [InlineData("""{"objects": [{"name": "S", "active": "yes"}]}""", "objects[0].active")]
    [InlineData("""{"objects": [{"name": "S", "components": [{"type": "No.Such.Type"}]}]}""", "objects[0].components[0].type")]
    [InlineData("""{"objects": [{"name": "S", "components": [{"type": "System.String"}]}]}""", "objects[0].components[0].type")]
    [InlineData("""{"objects": [{"name": "S", "children": [{"name": "C", "components": [{"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Missing": 1}}]}]}]}""", "objects[0].children[0].components[0].fields.Missing")]
    [InlineData("""{"objects": [{"name": "S", "components": [{"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Count": "many"}}]}]}""", "objects[0].components[0].fields.Count")]
    [InlineData("""{"objects": [{"name": "S", "components": [{"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Mode": "Nonsense"}}]}]}""", "objects[0].components[0].fields.Mode")]
    public void AMalformedFileFailsWithTheFileAndTheFieldNamed(string json, string field)
    {
        var path = Write(json);

        // Reading alone must find these faults, including unknown types, unknown fields and values
        // that do not convert.
        var failure = Assert.Throws<SceneFileException>(() => SceneFile.ReadStartScene(path));
        Assert.Equal(path, failure.File);
        Assert.Equal(field, failure.Field);
        Assert.StartsWith($"{path}: {field}: ", failure.Message);
    }

    [Fact]
    public void AValueThatTheComponentRefusesFailsWithTheFieldNamedAndLeavesNoObjectBehind()
    {
        // The number -1 converts to int without trouble, so the fault appears when the setter of
        // Positive throws during the build. "Kept" stands before the failing object to show that
        // objects listed earlier do not stay behind either.
        var path = Write("""{"objects": [{"name": "Kept"}, {"name": "S", "children": [{"name": "C", "components": [{"type": "GameHost.Engine.Tests.Scenes.Configured", "fields": {"Positive": -1}}]}]}]}""");

        var failure = Assert.Throws<SceneFileException>(() => _engine.Host.LoadStartScene(path));
        Assert.Equal("objects[1].children[0].components[0].fields.Positive", failure.Field);
        Assert.Null(GameObject.Find("Kept"));
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void AMissingFileFailsWithTheFileNamed()
    {
        // The path is made but no file is written to it; the missing file must surface as a
        // SceneFileException, not as the exception of the file system.
        var path = Path.Combine(_engine.ContentPath, "Absent.json");

        var failure = Assert.Throws<SceneFileException>(() => SceneFile.ReadStartScene(path));
        Assert.Equal(path, failure.File);
    }
}
