/*
 * Reads the arguments in one pass from left to right and throws a BuildException at the first one
 * it does not recognise.
 */
namespace SyllableSun.ContentBuilder;

/// <summary>The builder's command line, as listed at the top of Program.cs.</summary>
public sealed record Options(HashSet<string> Only, string? ContactSheet, bool InstallDeps, bool SuggestDistractors)
{
    public static Options Parse(string[] args)
    {
        var only = new HashSet<string>();
        string? sheet = null;
        bool install = false, suggest = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Repeats add up: "--only a,b --only c" gives a, b and c. As the last argument,
                // without a value, it fails the guard and is reported as unknown.
                case "--only" when i + 1 < args.Length: only.UnionWith(args[++i].Split(',')); break;
                // A repeat replaces the earlier path; a relative one is resolved against the
                // current directory here.
                case "--contact-sheet" when i + 1 < args.Length: sheet = Path.GetFullPath(args[++i]); break;
                case "--install-deps": install = true; break;
                case "--suggest-distractors": suggest = true; break;
                default: throw new BuildException($"unknown option '{args[i]}' (see the top of Program.cs)");
            }
        }
        return new Options(only, sheet, install, suggest);
    }
}
