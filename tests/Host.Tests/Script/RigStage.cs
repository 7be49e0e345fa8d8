using System.Text;
using GameHost.Host.Tests.App;
using GameHost.Ui;

namespace GameHost.Host.Tests.Script;

/// <summary>
/// A shell whose package holds the UI package "Rig": a component "Stage" with a model loader "model" showing the rig
/// "hero", whose bone "arm" holds the slot "weapon" (a "sword", or an "axe"). Its clip "attack" (3 s) turns the arm
/// to 90 degrees at 1.5 s and fires "hit" at 1 s; "idle" lasts 1 s.
/// </summary>
internal sealed class RigStage : IDisposable
{
    public const string PackagePath = "Assets/AB/GUI/Rig/Rig";

    private const string Description = """
    {
      "package": "Rig",
      "items": [
        { "name": "hero", "kind": "rig", "file": "hero.rig.json" },
        { "name": "Stage", "kind": "component", "width": 400, "height": 400,
          "children": [ { "type": "modelloader", "name": "model", "width": 400, "height": 400, "url": "uipkg://Rig/hero" } ] }
      ]
    }
    """;

    private const string Hero = """
    {
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "y": -20 } ],
      "slots": [ { "name": "weapon", "bone": "arm", "attachment": "sword" } ],
      "attachments": [
        { "slot": "weapon", "name": "sword", "image": "uipkg://Rig/sword", "width": 10, "height": 40 },
        { "slot": "weapon", "name": "axe", "image": "uipkg://Rig/axe", "width": 20, "height": 30 }
      ],
      "animations": [
        { "name": "attack", "duration": 3,
          "rotations": [ { "bone": "arm", "keys": [ { "time": 0, "angle": 0 }, { "time": 1.5, "angle": 90 }, { "time": 3, "angle": 0 } ] } ],
          "events": [ { "time": 1, "name": "hit" } ] },
        { "name": "idle", "duration": 1 }
      ]
    }
    """;

    public RigStage()
    {
        Shell = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline,
            assets: new Dictionary<string, byte[]>
            {
                ["GUI/Rig/Rig_ui.json"] = Encoding.UTF8.GetBytes(Description),
                ["GUI/Rig/hero.rig.json"] = Encoding.UTF8.GetBytes(Hero),
            });
        Shell.Step(0.02f);
        Packages.AddPackageRef(PackagePath);
        Loader = (UiModelLoader)((UiContainer)ScreenPackage.Create("Rig", "Stage")!).GetChild("model")!;
    }

    public ShellHost Shell { get; }

    public UiPackageMgr Packages { get; } = new();

    public UiModelLoader Loader { get; }

    public Engine.Skeletal.RigView View => (Engine.Skeletal.RigView)Loader.animation!;

    public Engine.Skeletal.RigBone Arm => View.rig!.FindBone("arm")!;

    /// <summary>Steps the engine by 0.25 s frames.</summary>
    public void Play(float seconds)
    {
        for (var left = seconds; left > 1e-4f; left -= 0.25f) Shell.Step(0.25f);
    }

    public void Dispose() => Shell.Dispose();
}
