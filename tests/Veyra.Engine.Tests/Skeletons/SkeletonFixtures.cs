using System.Text;

namespace Veyra.Engine.Tests.Skeletons;

/// <summary>A small keeper: a hip with an arm and a hand, a body and a glove slot, two skins and a "wave" animation.</summary>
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

    public static SkeletonData KeeperData() => SkeletonFile.Parse(Encoding.UTF8.GetBytes(Keeper));
}
