/*
 * Holds package JSON as a constant, so a test can load it through UiTestEngine without files on
 * disk.
 */
namespace GameHost.Ui.Tests;

/// <summary>Package descriptions the tests load.</summary>
internal static class SamplePackages
{
    /// <summary>
    /// Tests depend on details here: the order of the items, the Row height of 100 that gives lists
    /// their pitch, the spaces in the data " 7 " and the place of "ok". It names bg.png and
    /// click.wav but supplies neither, so a test that needs one must add it to the engine's Files.
    /// </summary>
    public const string Main = """
    {
      "package": "Main",
      "items": [
        { "name": "bg", "kind": "image", "file": "bg.png" },
        { "name": "click", "kind": "sound", "file": "click.wav" },
        { "name": "Button", "kind": "component", "width": 200, "height": 80,
          "button": { "mode": "common", "sound": "click", "volume": 0.5 },
          "children": [
            { "type": "rect", "name": "back", "width": 200, "height": 80, "fillColor": "#3366cc" },
            { "type": "text", "name": "title", "width": 200, "height": 80, "text": "OK", "align": "center" }
          ] },
        { "name": "Row", "kind": "component", "width": 600, "height": 100,
          "children": [ { "type": "text", "name": "label", "text": "row" } ] },
        { "name": "Screen", "kind": "component", "width": 1080, "height": 1920, "data": "5",
          "children": [
            { "type": "image", "name": "picture", "image": "bg", "width": 100, "height": 100, "data": "3" },
            { "type": "text", "name": "heading", "text": "Title", "data": " 7 ", "fontSize": 60 },
            { "type": "component", "name": "ok", "component": "Button", "x": 100, "y": 300, "data": "12" },
            { "type": "list", "name": "rows", "item": "Row", "x": 0, "y": 500, "width": 600, "height": 400, "virtual": true }
          ] }
      ]
    }
    """;
}
