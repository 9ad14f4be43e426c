using System.Text;

namespace Veyra.Engine.Tests.Skeletons;

/// <summary>Small skeletons: a keeper (a hip with an arm and a hand, a body and a glove slot, two skins and a "wave" animation), a cape mesh and a striker with a controller.</summary>
internal static class SkeletonFixtures
{
    public const string Keeper = """
        {
          "bones": [
            {"name": "hip", "x": 100, "y": 50},
            {"name": "arm", "parent": "hip", "x": 10, "y": 20, "rotation": 90},
            {"name": "hand", "parent": "arm", "x": 30, "scaleX": 2, "scaleY": 2}
          ],
          "slots": [
            {"name": "body", "bone": "hip", "attachment": "shirt", "color": "ff000080"},
            {"name": "glove", "bone": "hand", "attachment": "glove"},
            {"name": "badge", "bone": "hip"}
          ],
          "skins": {
            "default": {
              "body": {"shirt": {"region": "shirt-home", "width": 40, "height": 60}},
              "glove": {"glove": {"x": 5, "width": 10, "height": 10}, "fist": {"region": "glove-fist", "width": 8, "height": 8}},
              "badge": {"star": {"width": 4, "height": 4}}
            },
            "away": {
              "body": {"shirt": {"region": "shirt-away", "width": 40, "height": 60}}
            }
          },
          "animations": {
            "wave": {
              "bones": {
                "arm": {"rotate": [{"time": 0, "angle": 0}, {"time": 2, "angle": -90}]},
                "hip": {"translate": [{"time": 0}, {"time": 2, "x": 20, "y": -10}], "scale": [{"time": 0}, {"time": 2, "x": 3, "y": 3}]}
              },
              "slots": {"glove": {"attachment": [{"time": 0.5, "name": "fist"}, {"time": 1.5, "name": null}]}},
              "events": [{"time": 1.5, "name": "shout", "string": "mine"}, {"time": 0.25, "name": "step"}, {"time": 2, "name": "end", "string": "done"}]
            }
          }
        }
        """;

    /// <summary>
    /// A cape: a triangle mesh on the hip with one vertex on the hip, one on the arm's origin and one shared half and
    /// half between them; "swing" lifts the hip, turns the arm a quarter and fades the cape's tint from red to blue.
    /// </summary>
    public const string Cape = """
        {
          "bones": [{"name": "hip"}, {"name": "arm", "parent": "hip", "x": 10}],
          "slots": [{"name": "cape", "bone": "hip", "attachment": "cape", "color": "ff0000ff"}],
          "skins": {"default": {"cape": {"cape": {"type": "mesh", "region": "cloth",
            "vertices": [[0, 0], {"weights": [{"bone": "arm", "weight": 1}]},
                         {"weights": [{"bone": "hip", "x": 20, "weight": 0.5}, {"bone": "arm", "x": 10, "weight": 0.5}]}],
            "uvs": [[0, 0], [1, 0], [1, 1]], "triangles": [0, 1, 2]}}}},
          "animations": {"swing": {
            "bones": {"hip": {"translate": [{"time": 0}, {"time": 1, "y": 10}]}, "arm": {"rotate": [{"time": 0}, {"time": 1, "angle": 90}]}},
            "slots": {"cape": {"color": [{"time": 0.5, "color": "ff0000ff"}, {"time": 1.5, "color": "0000ffff"}]}}}}
        }
        """;

    /// <summary>
    /// A striker whose controller idles, kicks on a trigger and returns when the kick has played once, runs while its
    /// speed is above 0.5 and falls from any state while "fallen" is set.
    /// </summary>
    public const string Striker = """
        {
          "bones": [{"name": "hip"}],
          "animations": {
            "idle": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": 10}]}}},
            "kick": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 0.5, "angle": 90}]}}},
            "run": {"bones": {"hip": {"translate": [{"time": 0}, {"time": 1, "x": 30}]}}},
            "fall": {"bones": {"hip": {"rotate": [{"time": 0}, {"time": 1, "angle": -90}]}}}
          },
          "controller": {
            "parameters": {"chayao": "trigger", "speed": "float", "fallen": "bool"},
            "states": {"idle": {"animation": "idle", "loop": true}, "kick": {"animation": "kick"},
                       "run": {"animation": "run", "loop": true, "speed": 2}, "fall": {"animation": "fall"}},
            "transitions": [
              {"from": "idle", "to": "kick", "conditions": [{"parameter": "chayao"}]},
              {"from": "kick", "to": "idle", "exitTime": 1},
              {"from": "idle", "to": "run", "conditions": [{"parameter": "speed", "greater": 0.5}]},
              {"from": "run", "to": "idle", "conditions": [{"parameter": "speed", "less": 0.5}]},
              {"from": "*", "to": "fall", "conditions": [{"parameter": "fallen", "equals": true}]}
            ]
          }
        }
        """;

    public static SkeletonData KeeperData() => SkeletonFile.Parse(Encoding.UTF8.GetBytes(Keeper));
    public static SkeletonData CapeData() => SkeletonFile.Parse(Encoding.UTF8.GetBytes(Cape));
    public static SkeletonData StrikerData() => SkeletonFile.Parse(Encoding.UTF8.GetBytes(Striker));
}
