using GameHost.Engine.Skeletal;

namespace GameHost.Engine.Tests.Skeletal;

/// <summary>
/// A two-bone rig: "arm" 10 px right of "root". Its clip "wave" (2 s) turns the arm 0, 90, 0 degrees at 0, 1 and 2 s,
/// moves the root by (20, -10) over the clip, closes the hand at 1 s and fires "start" at 0 and "mid" at 1.5 s.
/// </summary>
internal static class WavingRig
{
    public const string Json = """
    {
      "name": "waver",
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 10 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "torso" },
        { "name": "hand", "bone": "arm", "attachment": "open" }
      ],
      "attachments": [
        { "slot": "body", "name": "torso", "image": "uipkg://Rig/torso", "width": 20, "height": 40 },
        { "slot": "hand", "name": "open", "image": "uipkg://Rig/open", "x": 4, "width": 8, "height": 6 },
        { "slot": "hand", "name": "closed", "image": "uipkg://Rig/closed", "width": 6, "height": 6 }
      ],
      "animations": [
        {
          "name": "wave", "duration": 2,
          "rotations": [ { "bone": "arm", "keys": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 }, { "time": 2, "angle": 0 } ] } ],
          "translations": [ { "bone": "root", "keys": [ { "time": 0, "x": 0, "y": 0 }, { "time": 2, "x": 20, "y": -10 } ] } ],
          "attachments": [ { "slot": "hand", "keys": [ { "time": 0, "attachment": "open" }, { "time": 1, "attachment": "closed" } ] } ],
          "events": [ { "time": 0, "name": "start" }, { "time": 1.5, "name": "mid" } ]
        },
        { "name": "still", "duration": 1 }
      ]
    }
    """;

    public static RigData Data => RigFile.Read(Json, "waver.rig.json");
}
