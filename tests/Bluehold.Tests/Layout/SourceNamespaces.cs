using System.Text;
using System.Text.RegularExpressions;

namespace Bluehold.Tests.Layout;

/// <summary>
/// Which of a set of source files' namespaces name which others, read from the text alone: a using directive,
/// a name qualified by a namespace (in full, or from an enclosing namespace as C# allows), or a type of an
/// enclosing namespace named bare. Only code counts (<see cref="CodeText"/>), and only the namespaces the
/// files declare.
/// </summary>
internal sealed partial class SourceNamespaces
{
    private readonly Dictionary<string, HashSet<string>> typesOf = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, SortedDictionary<string, string>> names = new(StringComparer.Ordinal);

    private SourceNamespaces()
    {
    }

    /// <summary>Every namespace the files declare.</summary>
    public IEnumerable<string> namespaces => typesOf.Keys.Order(StringComparer.Ordinal);

    /// <summary>The namespaces <paramref name="from"/> names, each with the first place it does so.</summary>
    public IReadOnlyDictionary<string, string> NamedBy(string from) =>
        names.TryGetValue(from, out SortedDictionary<string, string>? to) ? to : new SortedDictionary<string, string>();

    /// <summary>Reads the .cs files under <paramref name="root"/>, build output left out.</summary>
    public static SourceNamespaces ReadFolder(string root)
    {
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(Path.GetRelativePath(root, f)))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)));
        return Read(files);
    }

    /// <summary>Reads sources given as (name, text) pairs.</summary>
    public static SourceNamespaces Read(IEnumerable<(string name, string text)> files)
    {
        var result = new SourceNamespaces();
        var code = new List<(string name, string ns, string text)>();
        foreach ((string name, string text) in files)
        {
            string blank = CodeText.Of(text);
            MatchCollection decl = NamespaceDeclaration().Matches(blank);
            if (decl.Count != 1)
            {
                throw new InvalidDataException($"{name}: {decl.Count} namespace declarations; the reader takes one a file");
            }
            string ns = decl[0].Groups[1].Value;
            HashSet<string> types = result.Types(ns);
            foreach (Match m in TypeDeclaration().Matches(blank))
            {
                types.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
            }
            code.Add((name, ns, blank));
        }
        foreach ((string name, string ns, string text) in code)
        {
            result.ReadUses(name, ns, text);
        }
        return result;
    }

    /// <summary>
    /// The groups of namespaces that name each other round in a circle (the strongly connected components of
    /// more than one namespace), each sorted, with every naming inside the group and where it is first made.
    /// </summary>
    public List<string> Cycles()
    {
        var found = new List<string>();
        foreach (List<string> group in StronglyConnected())
        {
            var text = new StringBuilder(string.Join(" <-> ", group));
            foreach (string from in group)
            {
                foreach ((string to, string where) in NamedBy(from).Where(e => group.Contains(e.Key)))
                {
                    text.Append($"\n    {from} names {to} ({where})");
                }
            }
            found.Add(text.ToString());
        }
        return found;
    }

    private HashSet<string> Types(string ns)
    {
        if (!typesOf.TryGetValue(ns, out HashSet<string>? t))
        {
            t = new HashSet<string>(StringComparer.Ordinal);
            typesOf[ns] = t;
        }
        return t;
    }

    private void ReadUses(string file, string ns, string text)
    {
        foreach (Match m in UsingDirective().Matches(text))
        {
            string? target = LongestNamespace(m.Groups[1].Value.Split('.'), 0);
            Add(ns, target, file, text, m.Index);
        }
        string[] enclosing = Enclosing(ns).ToArray();
        foreach (Match m in DottedName().Matches(text))
        {
            if (text.AsSpan(0, m.Index).TrimEnd().EndsWith("using", StringComparison.Ordinal))
            {
                continue;
            }
            string[] parts = Regex.Replace(m.Groups[1].Value, @"\s+", "").Split('.');
            // Qualified in full, or from the namespace the file is in or one around it, as the compiler looks it up.
            foreach (string outer in enclosing.Prepend(""))
            {
                string[] full = outer.Length == 0 ? parts : outer.Split('.').Concat(parts).ToArray();
                int given = full.Length - parts.Length;
                string? target = LongestNamespace(full, given);
                if (target is not null)
                {
                    Add(ns, target, file, text, m.Index);
                    break;
                }
            }
        }
        // A type of an enclosing namespace is in scope with no using at all.
        foreach (string outer in enclosing.Skip(1))
        {
            if (!typesOf.TryGetValue(outer, out HashSet<string>? types))
            {
                continue;
            }
            foreach (string type in types)
            {
                Match bare = Regex.Match(text, $@"(?<![\w.]){Regex.Escape(type)}\b");
                if (bare.Success)
                {
                    Add(ns, outer, file, text, bare.Index);
                }
            }
        }
    }

    /// <summary>
    /// The longest declared namespace that <paramref name="parts"/> starts with, taking more than the first
    /// <paramref name="given"/> parts, and followed by a type that namespace declares (so that a member access
    /// that happens to share a namespace's last word is not taken for it); a using directive needs no type after.
    /// </summary>
    private string? LongestNamespace(string[] parts, int given)
    {
        bool directive = given == 0 && parts.Length > 0 && typesOf.ContainsKey(string.Join('.', parts));
        if (directive)
        {
            return string.Join('.', parts);
        }
        for (int n = parts.Length - 1; n > given; n--)
        {
            string candidate = string.Join('.', parts, 0, n);
            if (typesOf.TryGetValue(candidate, out HashSet<string>? types) && types.Contains(parts[n]))
            {
                return candidate;
            }
        }
        return null;
    }

    private void Add(string from, string? to, string file, string text, int at)
    {
        if (to is null || to == from)
        {
            return;
        }
        if (!names.TryGetValue(from, out SortedDictionary<string, string>? targets))
        {
            targets = new SortedDictionary<string, string>(StringComparer.Ordinal);
            names[from] = targets;
        }
        int line = 1 + text.AsSpan(0, at).Count('\n');
        targets.TryAdd(to, $"{file}:{line}");
    }

    private static IEnumerable<string> Enclosing(string ns)
    {
        for (string n = ns; n.Length > 0; n = n.LastIndexOf('.') is int dot and >= 0 ? n[..dot] : "")
        {
            yield return n;
        }
    }

    private List<List<string>> StronglyConnected()
    {
        // Tarjan's algorithm over the naming graph.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<List<string>>();
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (string w in NamedBy(v).Keys)
            {
                if (!index.TryGetValue(w, out int seen))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], seen);
                }
            }
            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);
                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    groups.Add(group);
                }
            }
        }
        foreach (string v in namespaces)
        {
            if (!index.ContainsKey(v))
            {
                Visit(v);
            }
        }
        groups.Sort((a, b) => string.CompareOrdinal(a[0], b[0]));
        return groups;
    }

    private static bool IsBuildOutput(string relative)
    {
        string first = relative.Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+([A-Z]\w*)|\bdelegate\s+[\w<>\[\]?,. ]+?\s([A-Z]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?([A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+)")]
    private static partial Regex DottedName();
}
