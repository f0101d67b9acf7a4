/*
 * Assembles NOTICE at the repository root by joining a fixed heading with the Markdown files found
 * directly in content/notices, each set off by a rule of equals signs, and replacing any earlier
 * copy.
 */
using System.Text;

namespace ContentForge.Notice;

/// <summary>Gathers the per-area licence notices into the NOTICE file at the repository root.</summary>
public sealed class NoticeCommand : IForgeCommand
{
    public string Name => "notice";
    public string Help => "assemble NOTICE from content/notices/*.md";

    public int Run(string[] args)
    {
        var dir = Path.Combine(Forge.RepoRoot, "content", "notices");
        var sb = new StringBuilder();
        sb.Append("Word Zarvel — notices for the data, fonts and tools it ships or was built from.\n");
        sb.Append("The game's code, levels, art and sounds are the project's own work unless named below.\n");
        // Sorting by ordinal path keeps the output the same whatever listing order or culture the
        // machine has.
        foreach (var file in Directory.GetFiles(dir, "*.md").OrderBy(f => f, StringComparer.Ordinal))
        {
            sb.Append("\n").Append(new string('=', 72)).Append('\n');
            sb.Append(File.ReadAllText(file).Replace("\r\n", "\n").TrimEnd()).Append('\n');
        }
        File.WriteAllText(Path.Combine(Forge.RepoRoot, "NOTICE"), sb.ToString(), new UTF8Encoding(false));
        Console.WriteLine("NOTICE written");
        return 0;
    }
}
