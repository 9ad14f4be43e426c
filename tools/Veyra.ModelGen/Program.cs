using Veyra.ModelGen;

// Writes the generated models into a folder: "figure.glb" (the skinned player figure with its clips).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Veyra.ModelGen OUTPUT_FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
var path = Path.Combine(args[0], "figure.glb");
File.WriteAllBytes(path, FigureModel.Build());
Console.WriteLine(path);
return 0;
