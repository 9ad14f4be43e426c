namespace Veyra.Bundler;

/// <summary>
/// Which bundles each bundle needs: those its assets refer to, plus those bundles.json declares. A declared
/// dependency on an unknown bundle or any cycle stops the build; a cycle is reported with the reason of each step.
/// </summary>
public sealed class DependencyGraph
{
    private readonly Dictionary<string, SortedSet<string>> m_direct = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), string> m_reasons = new();

    /// <param name="computed">Dependencies found in asset references, each with the reason to report.</param>
    public DependencyGraph(IReadOnlyList<BundleDeclaration> declarations, IEnumerable<(string From, string To, string Reason)> computed)
    {
        foreach (var declaration in declarations) m_direct[declaration.Name] = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to, reason) in computed) Add(from, to, reason);
        foreach (var declaration in declarations)
        for (int i = 0; i < declaration.DeclaredDeps.Count; i++)
        {
            var dep = declaration.DeclaredDeps[i];
            var where = $"{BundleManifestReader.FileName}: {declaration.Where}.deps[{i}]";
            if (!m_direct.ContainsKey(dep)) throw new BundlerException($"{where} names the unknown bundle \"{dep}\".");
            Add(declaration.Name, dep, $"declared in {declaration.Where}.deps[{i}]");
        }
        foreach (var declaration in declarations) FindCycle(declaration, declaration.Name, new List<string>(), new HashSet<string>(StringComparer.Ordinal));
    }

    /// <summary>The bundles <paramref name="bundle"/> needs directly, sorted by name.</summary>
    public IReadOnlyCollection<string> Direct(string bundle) => m_direct[bundle];

    /// <summary>Every bundle <paramref name="bundle"/> needs, directly or through others, sorted by name.</summary>
    public IReadOnlyCollection<string> Transitive(string bundle)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(m_direct[bundle]);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (!seen.Add(next)) continue;
            foreach (var dep in m_direct[next]) pending.Push(dep);
        }
        return seen;
    }

    private void Add(string from, string to, string reason)
    {
        if (m_direct[from].Add(to)) m_reasons[(from, to)] = reason;
    }

    private void FindCycle(BundleDeclaration declaration, string bundle, List<string> path, HashSet<string> done)
    {
        int repeat = path.IndexOf(bundle);
        if (repeat >= 0)
        {
            var steps = path.Skip(repeat).Append(bundle).ToList();
            var chain = string.Concat(steps.Zip(steps.Skip(1), (a, b) => $"\"{a}\" -> \"{b}\" ({m_reasons[(a, b)]}); "));
            throw new BundlerException($"{BundleManifestReader.FileName}: {declaration.Where} is in a dependency cycle: {chain.TrimEnd(' ', ';')}.");
        }
        if (done.Contains(bundle)) return;
        path.Add(bundle);
        foreach (var dep in m_direct[bundle]) FindCycle(declaration, dep, path, done);
        path.RemoveAt(path.Count - 1);
        done.Add(bundle);
    }
}
