using System.Reflection;
using NetArchTest.Rules;
using Ridgewend.Platform;

namespace Ridgewend.Tests;

/// <summary>
/// The game library is a stack of rooms, each using only the rooms below it (README's Layout lists the same stack).
/// A use that runs back up, or two rooms that use each other, breaks it.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>The game library's rooms, from the bottom up.</summary>
    public static readonly string[] Stack =
    [
        "Ridgewend.Platform",
        "Ridgewend.Game.Core",
        "Ridgewend.Game.Levels",
        "Ridgewend.Game.Presentation",
        "Ridgewend.Services",
        "Ridgewend.Game.Battlefield",
        "Ridgewend.Game.Flow",
        "Ridgewend.Tools",
        "Ridgewend.Content",
    ];

    private static readonly Assembly Game = typeof(Scene).Assembly;

    /// <summary>Every type of <paramref name="assembly"/> in <paramref name="room"/> that uses one of
    /// <paramref name="forbidden"/>, with the first room it uses.</summary>
    internal static IEnumerable<string> UsesOf(Assembly assembly, string room, IReadOnlyList<string> forbidden)
    {
        foreach (var other in forbidden)
        {
            var result = Types.InAssembly(assembly).That().ResideInNamespace(room)
                .ShouldNot().HaveDependencyOn(other).GetResult();
            foreach (var type in result.FailingTypeNames ?? [])
                yield return $"{type} uses {other}";
        }
    }

    /// <summary>The uses in <paramref name="assembly"/> that break <paramref name="stack"/>.</summary>
    internal static List<string> BackReferences(Assembly assembly, IReadOnlyList<string> stack)
    {
        var found = new List<string>();
        for (int i = 0; i < stack.Count; i++)
            found.AddRange(UsesOf(assembly, stack[i], stack.Skip(i + 1).ToList()));
        return found;
    }

    /// <summary>The frame-order declarations in <paramref name="assembly"/> that name a class of a room above their own:
    /// uses as well, which the rule above does not see, as they stand in attribute arguments.</summary>
    internal static List<string> BackwardDeclarations(Assembly assembly, IReadOnlyList<string> stack)
    {
        int Room(Type t) => stack.ToList().FindIndex(room => t.Namespace == room || t.Namespace?.StartsWith(room + ".", StringComparison.Ordinal) == true);
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            var named = type.GetCustomAttributes<RunsAfterAttribute>(inherit: false).SelectMany(a => a.Types)
                .Concat(type.GetCustomAttributes<RunsBeforeAttribute>(inherit: false).SelectMany(a => a.Types));
            foreach (var other in named)
                if (Room(type) >= 0 && Room(other) > Room(type))
                    found.Add($"{type.FullName} names {other.FullName}");
        }
        return found;
    }

    [Fact]
    public void Every_room_uses_only_the_rooms_below_it()
    {
        var found = BackReferences(Game, Stack);
        found.AddRange(BackwardDeclarations(Game, Stack));
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Every_type_of_the_game_library_lives_in_a_room_of_the_stack_and_no_room_is_empty()
    {
        Assert.All(Stack, room => Assert.Contains(Game.GetTypes(), t => t.Namespace == room));
        var outside = Game.GetTypes()
            .Where(t => t.Namespace != null && !t.Namespace.StartsWith("System", StringComparison.Ordinal)
                && !t.Namespace.StartsWith("Microsoft", StringComparison.Ordinal))
            .Where(t => !Stack.Any(room => t.Namespace == room || t.Namespace!.StartsWith(room + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(outside);
    }

    [Fact]
    public void The_game_library_references_neither_the_window_library_nor_the_executable()
    {
        var references = Game.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("ridgewend", references);
        var raylib = Types.InAssembly(Game).ShouldNot().HaveDependencyOnAny("Raylib_cs", "Ridgewend.Desktop").GetResult();
        Assert.True(raylib.IsSuccessful, string.Join(", ", raylib.FailingTypeNames ?? []));
    }

    [Fact]
    public void A_use_that_runs_back_up_is_found()
    {
        // The rule itself, on this assembly: the tests use the game's rooms, so a "stack" that puts a room under
        // the tests must report the tests' uses of it.
        var tests = typeof(ArchitectureTests).Assembly;
        var upsideDown = new[] { "Ridgewend.Tests.Platform", "Ridgewend.Platform" };
        Assert.Contains(BackReferences(tests, upsideDown), use => use.EndsWith("uses Ridgewend.Platform", StringComparison.Ordinal));
        // The same for a frame-order declaration: fixtures of the game scene's tests name the game's classes.
        Assert.Contains(BackwardDeclarations(tests, ["Ridgewend.Tests.Content", "Ridgewend.Game.Presentation"]),
            use => use.EndsWith("names Ridgewend.Game.Presentation.CardEntrance", StringComparison.Ordinal));
    }
}
