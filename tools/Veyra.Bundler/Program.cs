using Veyra.Bundler;

const string Usage = "usage: Veyra.Bundler build SOURCE OUT";

if (args.Length != 3 || args[0] != "build")
{
    Console.Error.WriteLine(args.Length == 0 ? "Veyra.Bundler: no command given." : $"Veyra.Bundler: unknown arguments: {string.Join(' ', args)}");
    Console.Error.WriteLine(Usage);
    return 2;
}

string source = Path.GetFullPath(args[1]);
string output = Path.GetFullPath(args[2]);
if (!Directory.Exists(source))
{
    Console.Error.WriteLine($"Veyra.Bundler: the source folder '{source}' does not exist.");
    return 2;
}

try
{
    Directory.CreateDirectory(output);
    int scripts = LuaScriptCopier.Copy(source, output, Console.WriteLine);
    Console.WriteLine($"Built {output}: {scripts} Lua script(s).");
    return 0;
}
catch (BundlerException e)
{
    Console.Error.WriteLine($"Veyra.Bundler: {e.Message}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"Veyra.Bundler: {e.Message}");
    return 1;
}
