/*
 * Runs the content tool from the command line: Main collects the commands by reflection, runs the
 * one named or, for "all", goes through them in turn, and returns the exit code. The folder
 * properties of Forge hang off one root, which is searched for on first use and then kept in a
 * static field. A new command needs only a concrete class in this assembly with a public
 * parameterless constructor.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ContentForge;

/// <summary>One step of the forge, found by reflection so each content area keeps to its own folder.</summary>
public interface IForgeCommand
{
    string Name { get; }
    string Help { get; }
    int Run(string[] args);
}

public static class Forge
{
    static string? root;

    /// <summary>The repository root: the folder that holds WordZarvel.slnx.</summary>
    public static string RepoRoot => root ??= FindRoot();
    public static string Sources => Path.Combine(RepoRoot, "content", "sources");
    public static string Resources => Path.Combine(RepoRoot, "content", "Resources");
    public static string Previews => Path.Combine(RepoRoot, "content", "previews");

    /// <summary>
    /// The compiler fills in path at the call, so this is the folder the source had at build time;
    /// passing an argument would defeat that.
    /// </summary>
    static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    static string FindRoot()
    {
        // builds outside the tree (artifacts folders) still find it through the source path
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory, SourceFolder() }.Where(s => s.Length > 0))
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "WordZarvel.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("run the forge inside the repository (WordZarvel.slnx not found)");
    }

    public static IReadOnlyList<IForgeCommand> Commands() =>
        typeof(Forge).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IForgeCommand).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IForgeCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();

    public static int Main(string[] args)
    {
        var commands = Commands();
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("usage: ContentForge <command> [args]   (all: every command in order)");
            foreach (var c in commands) Console.WriteLine($"  {c.Name,-14} {c.Help}");
            return args.Length == 0 ? 1 : 0;
        }
        if (args[0] == "all")
        {
            foreach (var c in commands)
            {
                if (c.Name.StartsWith("preview", StringComparison.Ordinal)) continue;
                Console.WriteLine($"== {c.Name}");
                // Commands run in ordinal name order and share the same remaining arguments. The
                // first non-zero code ends the run, so later commands do not work on failed
                // output.
                int rc = c.Run(args[1..]);
                if (rc != 0) return rc;
            }
            return 0;
        }
        var cmd = commands.FirstOrDefault(c => c.Name == args[0]);
        if (cmd == null) { Console.Error.WriteLine($"unknown command '{args[0]}' (try --help)"); return 2; }
        return cmd.Run(args[1..]);
    }
}
