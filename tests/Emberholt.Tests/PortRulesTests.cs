/*
 * Guards the boundary between the shell and the player and world code in two ways. One test
 * searches the source text on disk for the names of shell types; the other uses reflection on the
 * port interfaces to find strings in their method signatures. Both gather their findings in a list
 * before asserting that it is empty, so one run covers the whole search.
 */
using System.Reflection;
using Emberholt.Player.Ports;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;
using Emberholt.World.Switching;

namespace Emberholt.Tests;

/// <summary>The rules of the links between subsystems: which way they run and what crosses them.</summary>
public class PortRulesTests
{
    /// <summary>The shell's behaviour that the player and the world reach only through their ports.</summary>
    private static readonly string[] ShellBehaviour = { "GameManager", "IMenuManager", "TWMessageBox", "LoadingPanel", "ChunkLodaingMenu", "RunReport" };

    /// <summary>The types that hold the current binding of each port.</summary>
    private static readonly Type[] PortHolders =
    {
        typeof(PlayerPorts), typeof(MenuPorts), typeof(WorldSwitcher), typeof(ChunkManagerEH), typeof(ChunkDataEH),
        typeof(SaveData), typeof(Serialization),
    };

    [Theory]
    [InlineData("player")]
    [InlineData("world")]
    public void NoSourceOfThePlayerOrTheWorldNamesTheShellsBehaviour(string folder)
    {
        // The sources are read from the checkout, not the build output. A missing folder throws
        // here, so renaming one cannot make the test pass unnoticed.
        string root = Path.Combine(RepositoryRoot(), "src", "Emberholt", folder);
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string[] lines = File.ReadAllLines(file);
            // A plain, case-sensitive search: a name also counts inside a comment, a string or a
            // longer identifier.
            for (int i = 0; i < lines.Length; i++)
                foreach (string name in ShellBehaviour)
                    if (lines[i].Contains(name, StringComparison.Ordinal))
                        found.Add($"{Path.GetRelativePath(root, file)}:{i + 1} names {name}");
        }
        Assert.Empty(found);
    }

    [Fact]
    public void NoTextCrossesAPort()
    {
        // A port is found through the type of a static property on a holder, kept only if it is an
        // interface from the game's own assembly.
        var ports = PortHolders
            .SelectMany(h => h.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(p => p.PropertyType)
            .Where(t => t.IsInterface && t.Assembly == typeof(PlayerPorts).Assembly)
            .Distinct()
            .ToList();
        // Two known ports must be found, otherwise an empty list would let the check below pass
        // without testing anything.
        Assert.Contains(typeof(IPlayerSounds), ports);
        Assert.Contains(typeof(IWorldSwitchHost), ports);

        var texts = new List<string>();
        foreach (Type port in ports)
            foreach (MethodInfo m in port.GetMethods())
            {
                // Property accessors are methods too, so a string property on a port is reported
                // through its getter or setter.
                if (CarriesText(m.ReturnType)) texts.Add($"{port.Name}.{m.Name} returns {m.ReturnType.Name}");
                foreach (ParameterInfo p in m.GetParameters())
                    if (CarriesText(p.ParameterType)) texts.Add($"{port.Name}.{m.Name}({p.Name}) takes {p.ParameterType.Name}");
            }
        Assert.Empty(texts);
    }

    /// <summary>A string, or a delegate or generic type with a string among its arguments.</summary>
    private static bool CarriesText(Type t)
    {
        if (t == typeof(string)) return true;
        // Recursive, so a nested case such as Func<List<string>, int> is caught as well.
        if (t.IsGenericType && t.GetGenericArguments().Any(CarriesText)) return true;
        // A delegate type that is not generic shows its text only in the signature of Invoke.
        if (typeof(Delegate).IsAssignableFrom(t) && t.GetMethod("Invoke") is { } invoke)
            return CarriesText(invoke.ReturnType) || invoke.GetParameters().Any(p => CarriesText(p.ParameterType));
        return false;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries to the first folder holding the solution file; Parent is
        // null above the drive root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberholt.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }
}
