using System.Text.RegularExpressions;

namespace Tierway.Game.Tests.Structure;

/// <summary>
/// The game's folders use each other one way: no folder reaches one that reaches it back, except
/// the gameplay managers', which use each other through their registry fields by design. Read from
/// the source (one type per file, named after it), so a new loop fails here with the files that
/// close it, before anyone has to untangle it.
/// </summary>
public partial class RoomImportTests
{
    private static readonly string[] Ring = ["Runner", "Popularity", "Flow", "Finish", "Items", "CoinFlight", "Tween"];

    private static string GameSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tierway.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the tests run outside the repository");
        return Path.Combine(dir!.FullName, "src", "Tierway.Game");
    }

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();

    [GeneratedRegex(@"//[^\n]*|@?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'")]
    private static partial Regex LineCommentOrText();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Name();

    /// <summary>Each folder (its path under the project, '/' between parts) and the folders its files name a type of.</summary>
    private static Dictionary<string, Dictionary<string, string>> Uses(string root)
    {
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .ToList();
        string Room(string file) => Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
        var home = files.ToDictionary(f => Path.GetFileNameWithoutExtension(f), Room);
        var uses = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in files)
        {
            var room = Room(file);
            var mine = uses.TryGetValue(room, out var found) ? found : uses[room] = new();
            var code = LineCommentOrText().Replace(BlockComment().Replace(File.ReadAllText(file), ""), "");
            foreach (Match m in Name().Matches(code))
                if (home.TryGetValue(m.Value, out var other) && other != room)
                    mine.TryAdd(other, $"{Path.GetFileName(file)} names {m.Value}");
        }
        return uses;
    }

    /// <summary>The groups of folders that reach each other (strongly connected, two or more folders).</summary>
    private static List<List<string>> Loops(Dictionary<string, Dictionary<string, string>> uses)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var loops = new List<List<string>>();
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            foreach (var w in uses.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var loop = new List<string>();
            string x;
            do loop.Add(x = stack.Pop()); while (x != v);
            if (loop.Count > 1) loops.Add(loop);
        }
        foreach (var room in uses.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(room)) Visit(room);
        return loops;
    }

    [Fact]
    public void The_game_s_folders_use_each_other_one_way_apart_from_the_managers_ring()
    {
        var uses = Uses(GameSource());
        // The reading itself works: a use everyone knows is there is found.
        Assert.Contains("Levels/Loading", uses["Hosting"].Keys);

        var wrong = new List<string>();
        foreach (var loop in Loops(uses))
        {
            var outside = loop.Where(r => !Ring.Contains(r)).ToList();
            if (outside.Count == 0) continue;
            // The uses that draw the outside folders in, to or from the rest of the loop.
            var ties = loop.SelectMany(a => uses[a].Where(u => loop.Contains(u.Key) && (outside.Contains(a) || outside.Contains(u.Key))).Select(u => $"{a} -> {u.Key} ({u.Value})"));
            wrong.Add($"{string.Join(", ", outside)} in a loop: {string.Join("; ", ties)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Contract_uses_no_other_folder_of_the_game()
    {
        Assert.Empty(Uses(GameSource()).GetValueOrDefault("Contract") ?? new());
    }
}
