using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Game.Tests.Apphost;

/// <summary>
/// The release build compiles the game with its own runtime into one image, right only on that runtime: the tests
/// run the game's plain assemblies on their own runtime, and the built folder, started on another runtime than its
/// own, refuses with a message instead of running that image wrongly.
/// </summary>
public sealed class CompiledImageTests
{
    private static bool IsOurs(string name) =>
        name.StartsWith("Game", StringComparison.Ordinal) || name.StartsWith("Vantor", StringComparison.Ordinal);

    [Fact]
    public void The_game_runs_here_from_its_plain_assemblies_and_no_compiled_image_is_loaded()
    {
        // The game's assemblies, as every test uses them.
        var game = typeof(ContentCheck).Assembly;
        var engine = typeof(Vantor.Log).Assembly;
        Assert.Equal(AppContext.BaseDirectory, Path.GetDirectoryName(game.Location) + Path.DirectorySeparatorChar);

        var ours = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location != "" && IsOurs(a.GetName().Name!)).ToList();
        Assert.Contains(game, ours);
        Assert.Contains(engine, ours);
        foreach (var assembly in ours)
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            // Code compiled ahead of time shows as a native header; a part of a composite image has one too.
            Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size == 0, assembly.Location + " carries compiled code");
        }

        var mapped = Process.GetCurrentProcess().Modules.Cast<ProcessModule>().Select(m => m.FileName).ToList();
        if (File.Exists("/proc/self/maps"))
            mapped.AddRange(File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(p => p.Length >= 6).Select(p => p[5]));
        Assert.DoesNotContain(mapped, m => m.EndsWith(".r2r.dll", StringComparison.OrdinalIgnoreCase) || m.Contains(Path.Combine("Game.Desktop", "bin"), StringComparison.Ordinal));
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void The_built_folder_started_by_the_dotnet_command_runs_on_its_own_runtime()
    {
        var (exit, output) = BuiltGame.Start(BuiltGame.Dll(BuiltGame.RepositoryRoot()), null, TimeSpan.FromMinutes(2), ContentCheck.Option);
        Assert.True(exit == 0, output);
        Assert.EndsWith(" 0 errors", output.TrimEnd(), StringComparison.Ordinal);
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void On_the_machines_runtime_a_folder_with_the_compiled_image_refuses_to_start_and_one_without_runs()
    {
        var built = Path.GetDirectoryName(BuiltGame.Dll(BuiltGame.RepositoryRoot()))!;
        var compiled = File.Exists(Path.Combine(built, "Game.Desktop.r2r.dll"));
        // The folder's own files without its runtime, and a configuration that starts it on the runtime these tests run on.
        var machine = RuntimeEnvironment.GetRuntimeDirectory();
        var runtimeFiles = Directory.EnumerateFiles(machine).Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);
        using var copy = new TempFolder("machine-runtime");
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(built, file);
            if (runtimeFiles.Contains(relative) || relative.EndsWith(".deps.json", StringComparison.Ordinal) || relative.EndsWith(".runtimeconfig.json", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy.Path, relative))!);
            File.Copy(file, Path.Combine(copy.Path, relative));
        }
        File.WriteAllText(copy.File("Game.Desktop.runtimeconfig.json"),
            $$$"""{"runtimeOptions": {"tfm": "net10.0", "framework": {"name": "Microsoft.NETCore.App", "version": "{{{Environment.Version}}}"} } }""");

        var (exit, output) = BuiltGame.Start(copy.File("Game.Desktop.dll"), null, TimeSpan.FromMinutes(2), ContentCheck.Option);
        if (compiled)
        {
            Assert.True(exit == 3, output);
            Assert.Contains("was compiled ahead of time together with the .NET runtime", output, StringComparison.Ordinal);
            Assert.Contains($"started on the runtime {Environment.Version} from {machine.TrimEnd(Path.DirectorySeparatorChar)}", output, StringComparison.Ordinal);
            Assert.DoesNotContain("content:", output, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(exit == 0, output);
            Assert.EndsWith(" 0 errors", output.TrimEnd(), StringComparison.Ordinal);
        }
    }
}
