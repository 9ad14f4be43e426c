using Veyra.ModelGen;

// Writes the generated models into a folder: "figure.glb" (the skinned player figure with its clips, optionally
// with fewer vertices: the sides around and the rings along each segment, 12 and 12 by default), and the props
// "ball.glb", "pitch.glb" and "net.glb".
if (args.Length is not (1 or 3) || (args.Length == 3 && (!int.TryParse(args[1], out _) || !int.TryParse(args[2], out _))))
{
    Console.Error.WriteLine("usage: Veyra.ModelGen OUTPUT_FOLDER [SIDES RINGS]");
    return 2;
}
int sides = args.Length == 3 ? int.Parse(args[1]) : 12, rings = args.Length == 3 ? int.Parse(args[2]) : 12;
Directory.CreateDirectory(args[0]);
foreach (var (name, model) in new[] { ("figure", FigureModel.Build(sides, rings)), ("ball", PropModels.Ball()), ("pitch", PropModels.Pitch()), ("net", PropModels.Net()) })
{
    var path = Path.Combine(args[0], name + ".glb");
    File.WriteAllBytes(path, model);
    Console.WriteLine(path);
}
return 0;
