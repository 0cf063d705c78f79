/*
 * Guards the project's layering in two ways. Compiled assemblies are asked by reflection which
 * others they reference, and the source text is searched for names of forbidden libraries and for
 * namespace declarations. The source checks share SourceFiles, which lists a folder's code, and
 * the library searches first drop line comments, so a library may be mentioned in prose. Offenders
 * are gathered as paths from the root, so that a failure shows where to look.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Gearstride.Engine;
using Gearstride.Player;

namespace Gearstride.Content.Tests;

/// <summary>
/// The layering the code relies on: dependencies point one way (desktop → content → game →
/// engine → Jitter2), Raylib stays in the desktop program, Jitter2 in the engine's physics, and
/// every source file's namespace follows its folder.
/// </summary>
public partial class LayeringTests
{
    /// <summary>
    /// Names are compared whole, so "gearstride" stands for the desktop program's assembly alone
    /// and does not catch Gearstride.Engine.
    /// </summary>
    public static TheoryData<string, string[]> ForbiddenReferences => new()
    {
        { "Gearstride.Engine", ["Raylib-cs", "Gearstride.Game", "Gearstride.Content", "gearstride"] },
        { "Gearstride.Game", ["Raylib-cs", "Jitter2", "Gearstride.Content", "gearstride"] },
        { "Gearstride.Content", ["Raylib-cs", "Jitter2", "gearstride"] },
    };

    /// <summary>Source folder → namespaces whose types its code must not name.</summary>
    public static TheoryData<string, string[]> ForbiddenNamespaces => new()
    {
        { "src/Gearstride.Engine", ["Raylib_cs"] },
        { "src/Gearstride", ["Raylib_cs", "Jitter2"] },
        { "src/Gearstride.Content", ["Raylib_cs", "Jitter2"] },
    };

    [Theory]
    [MemberData(nameof(ForbiddenReferences))]
    public void Assembly_ReferencesNoLayerAboveItNorAForeignLibrary(string assembly, string[] forbidden)
    {
        // One type from each layer reaches its assembly. Single throws if none bears the name in
        // the row, so a renamed assembly cannot slip through unchecked.
        var loaded = new[] { typeof(Runtime).Assembly, typeof(PlayerController).Assembly, typeof(ContentCatalog).Assembly }
            .Single(a => a.GetName().Name == assembly);

        // These are direct references only: content may use the engine, which itself uses Jitter2,
        // without Jitter2 appearing in content's list.
        var references = loaded.GetReferencedAssemblies().Select(r => r.Name).ToList();

        Assert.Empty(references.Intersect(forbidden, StringComparer.OrdinalIgnoreCase));
    }

    [Theory]
    [MemberData(nameof(ForbiddenNamespaces))]
    public void SourceFiles_NameNoTypeOfAForbiddenLibrary(string folder, string[] forbidden)
    {
        // A dot or semicolon must follow the name, so "using Jitter2;" and "Jitter2.World" match,
        // while a longer word that merely begins with Jitter2 does not.
        var use = new Regex($@"\b({string.Join("|", forbidden.Select(Regex.Escape))})\s*[.;]");

        var offenders = SourceFiles(folder)
            .Where(f => use.IsMatch(WithoutComments(File.ReadAllText(f))))
            .Select(f => Path.GetRelativePath(SourceTree.Root, f));

        Assert.Empty(offenders);
    }

    [Fact]
    public void Jitter2_IsNamedOnlyInTheEnginesPhysicsFolder()
    {
        // The separator at the end keeps a sibling folder whose name only begins with Physics from
        // passing as this one.
        string physics = SourceTree.PathOf("src/Gearstride.Engine/Physics") + Path.DirectorySeparatorChar;

        var offenders = SourceFiles("src/Gearstride.Engine")
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal) && JitterUse().IsMatch(WithoutComments(File.ReadAllText(f))))
            .Select(f => Path.GetRelativePath(SourceTree.Root, f));

        Assert.Empty(offenders);
    }

    [Fact]
    public void EverySourceFile_DeclaresTheNamespaceOfItsFolder()
    {
        // Mismatches are collected over all projects, so one run reports every file to move or
        // rename.
        var wrong = new List<string>();
        foreach (var project in Directory.GetFiles(SourceTree.PathOf("src"), "*.csproj", SearchOption.AllDirectories))
        {
            string dir = Path.GetDirectoryName(project)!;
            // Without a RootNamespace element the project file's name is the root, as MSBuild
            // itself has it.
            string root = XDocument.Load(project).Descendants("RootNamespace").FirstOrDefault()?.Value ?? Path.GetFileNameWithoutExtension(project);
            foreach (var file in SourceFiles(Path.GetRelativePath(SourceTree.Root, dir)))
            {
                string folder = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!);
                // A file beside the project file has folder "." and takes the bare root. Under the
                // root Gearstride.Content, the folder Levels gives Gearstride.Content.Levels, and
                // deeper folders add a part each.
                string expected = folder == "." ? root : $"{root}.{folder.Replace(Path.DirectorySeparatorChar, '.')}";
                // A file without a namespace gives null, which equals no expected name, so it is
                // listed as "(none)".
                string? declared = NamespaceDeclaration().Match(File.ReadAllText(file)) is { Success: true } m ? m.Groups[1].Value : null;

                // Folders of the game are lower case (player/), its namespaces Pascal case (Gearstride.Player).
                if (!string.Equals(declared, expected, StringComparison.OrdinalIgnoreCase))
                {
                    wrong.Add($"{Path.GetRelativePath(SourceTree.Root, file)}: namespace {declared ?? "(none)"}, expected {expected}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The C# files under <paramref name="folder"/> (a path from the root), build output left out.</summary>
    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.GetFiles(SourceTree.PathOf(folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));

    /// <summary>
    /// Removes everything from two slashes to the end of the line, XML doc comments included, and
    /// keeps the line breaks.
    /// </summary>
    private static string WithoutComments(string code) => LineComment().Replace(code, "");

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    /// <summary>
    /// The same shape as the pattern built for the folder rows, fixed to the one library, so it can
    /// be generated at build time.
    /// </summary>
    [GeneratedRegex(@"\bJitter2\s*[.;]")]
    private static partial Regex JitterUse();

    /// <summary>
    /// Multiline lets the pattern start at any line, as using directives come first. Group 1 is the
    /// dotted name, with or without a semicolon or brace after it.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
