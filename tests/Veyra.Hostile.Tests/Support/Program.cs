using Veyra.Hostile.Tests.Trees;

namespace Veyra.Hostile.Tests.Support;

/// <summary>
/// The suite's own entry point. The test host never calls it; cases whose failure would end the whole process (a
/// stack overflow cannot be caught) run this assembly as a child process, so such a failure shows as one failed case.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == DeepTreeProbe.Command) return DeepTreeProbe.Run(args[1], int.Parse(args[2]));
        Console.Error.WriteLine($"usage: {DeepTreeProbe.Command} <scenario> <depth>");
        return 2;
    }
}
