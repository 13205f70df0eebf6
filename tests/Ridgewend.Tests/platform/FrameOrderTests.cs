using Ridgewend.Platform;

namespace Ridgewend.Tests.Platform;

/// <summary>The order of the frame calls, as the component classes declare it with RunsBefore and RunsAfter.</summary>
public class FrameOrderTests
{
    /// <summary>Writes "kind name" into a shared journal on each of its frame calls; the name is its class's, with a
    /// tag to tell two of a class apart.</summary>
    private abstract class Logged : Component
    {
        public List<string> Log = null!;
        public string Tag = "";
        public string Name => GetType().Name + Tag;
        protected internal override void OnUpdate() => Log.Add("update " + Name);
        protected internal override void OnLateUpdate() => Log.Add("late " + Name);
        protected internal override void OnFixedStep() => Log.Add("fixed " + Name);
    }

    private sealed class Feeder : Logged;

    [RunsAfter(typeof(Feeder))]
    private class Cook : Logged;

    /// <summary>Held to what its base class declares.</summary>
    private sealed class Apprentice : Cook;

    [RunsAfter(typeof(Cook))]
    private sealed class Waiter : Logged;

    private sealed class Idler : Logged;

    private static readonly Dictionary<string, Type> Kitchen = new[]
    {
        typeof(Feeder), typeof(Cook), typeof(Apprentice), typeof(Waiter), typeof(Idler),
    }.ToDictionary(t => t.Name);

    private static readonly string[] Kinds = ["fixed", "update", "late"];

    private static T Attach<T>(Scene scene, List<string> log, string tag = "") where T : Logged, new() =>
        scene.CreateObject(typeof(T).Name + tag).AddComponent(new T { Log = log, Tag = tag });

    /// <summary>The names that got calls of <paramref name="kind"/>, in order.</summary>
    private static List<string> Calls(List<string> log, string kind) =>
        log.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).Select(e => e[(kind.Length + 1)..]).ToList();

    /// <summary>One frame long enough for one fixed step.</summary>
    private static void Frame(Scene scene) => scene.Step(GameTime.FixedDeltaTime);

    [Theory]
    // Declared, whatever the order of attachment.
    [InlineData("Waiter Cook Feeder", "Feeder Cook Waiter")]
    [InlineData("Cook Waiter Feeder", "Feeder Cook Waiter")]
    [InlineData("Feeder Cook Waiter", "Feeder Cook Waiter")]
    // Through a class that has no component in the scene: the waiter follows the feeder by way of the cook.
    [InlineData("Waiter Feeder", "Feeder Waiter")]
    // A derived class is held to its base class's declarations and to those naming its base class.
    [InlineData("Waiter Apprentice Feeder", "Feeder Apprentice Waiter")]
    // What the declarations leave unordered keeps the order of attachment; a newcomer goes as late as it may.
    [InlineData("Cook#1 Feeder Cook#2", "Feeder Cook#1 Cook#2")]
    [InlineData("Idler#1 Waiter Idler#2 Feeder Cook", "Idler#1 Feeder Cook Waiter Idler#2")]
    public void Every_kind_of_frame_call_follows_the_declared_order(string attached, string expected)
    {
        var scene = new Scene();
        var log = new List<string>();
        foreach (var name in attached.Split(' '))
        {
            var parts = name.Split('#');
            var c = (Logged)Activator.CreateInstance(Kitchen[parts[0]])!;
            c.Log = log;
            c.Tag = parts.Length > 1 ? "#" + parts[1] : "";
            scene.CreateObject(name).AddComponent(c);
        }

        Frame(scene);

        Assert.All(Kinds, kind => Assert.Equal(expected.Split(' '), Calls(log, kind)));
        Assert.Equal(expected.Split(' '), scene.PerFrameOrder.Cast<Logged>().Select(c => c.Name));
    }

    /// <summary>Attaches a feeder, which must run before the cook, during its call of one kind in its first frame.</summary>
    private sealed class Planter : Logged
    {
        public string Kind = "";
        public Feeder? Planted;

        protected internal override void OnUpdate()
        {
            base.OnUpdate();
            Plant("update");
        }

        protected internal override void OnLateUpdate()
        {
            base.OnLateUpdate();
            Plant("late");
        }

        protected internal override void OnFixedStep()
        {
            base.OnFixedStep();
            Plant("fixed");
        }

        private void Plant(string kind)
        {
            if (kind == Kind && Planted == null)
                Planted = Attach<Feeder>(Scene, Log);
        }
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("update")]
    [InlineData("late")]
    public void One_attached_while_the_calls_are_made_takes_its_place_once_they_are_over(string kind)
    {
        var scene = new Scene();
        var log = new List<string>();
        // The feeder's place is before the cook's, ahead of the planter in the lists it is walking.
        Attach<Cook>(scene, log);
        scene.CreateObject("Planter").AddComponent(new Planter { Log = log, Kind = kind });
        Attach<Waiter>(scene, log);

        Frame(scene);

        // Every component listed before got its one call of each kind; the newcomer waits for its start.
        Assert.All(Kinds, k => Assert.Equal(["Cook", "Planter", "Waiter"], Calls(log, k)));
        Assert.Equal(["Feeder", "Cook", "Planter", "Waiter"], scene.PerFrameOrder.Cast<Logged>().Select(c => c.Name));
        log.Clear();
        Frame(scene);
        Assert.All(Kinds, k => Assert.Equal(["Feeder", "Cook", "Planter", "Waiter"], Calls(log, k)));
    }

    private sealed class Left : Logged;

    private sealed class Right : Logged;

    [RunsAfter(typeof(Left))]
    [RunsBefore(typeof(Right))]
    private sealed class Middle : Logged;

    [Fact]
    public void A_class_met_later_orders_the_components_listed_before_it()
    {
        var scene = new Scene();
        var log = new List<string>();
        // Nothing known orders these two until the middle one's class declares its place between them.
        Attach<Right>(scene, log);
        Attach<Left>(scene, log);
        Attach<Middle>(scene, log);

        Frame(scene);

        Assert.All(Kinds, kind => Assert.Equal(["Left", "Middle", "Right"], Calls(log, kind)));
    }

    [RunsAfter(typeof(Egg))]
    private sealed class Hen : Logged;

    [RunsAfter(typeof(Hen))]
    private sealed class Egg : Logged;

    [RunsBefore(typeof(Paper))]
    private sealed class Rock : Logged;

    [RunsBefore(typeof(Scissors))]
    private sealed class Paper : Logged;

    [RunsBefore(typeof(Rock))]
    private sealed class Scissors : Logged;

    [RunsAfter(typeof(Ouroboros))]
    private sealed class Ouroboros : Logged;

    /// <summary>Declares a place against nothing.</summary>
    [RunsAfter]
    private sealed class Vague : Logged;

    /// <summary>Follows a class on a cycle without being on it.</summary>
    [RunsAfter(typeof(Hen))]
    private sealed class Onlooker : Logged;

    public static TheoryData<Type, string> Refusals => new()
    {
        { typeof(Hen), "frame order cycle: Hen runs after Egg runs after Hen" },
        { typeof(Egg), "frame order cycle: Egg runs after Hen runs after Egg" },
        { typeof(Paper), "frame order cycle: Paper runs after Rock runs after Scissors runs after Paper" },
        { typeof(Ouroboros), "frame order cycle: Ouroboros runs after Ouroboros" },
        { typeof(Vague), "Vague declares its frame order against no class" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_class_whose_declared_order_cannot_be_kept_is_refused_saying_why(Type type, string message)
    {
        var scene = new Scene();
        var o = scene.CreateObject("o");

        var e = Assert.Throws<InvalidOperationException>(() => o.AddComponent((Component)Activator.CreateInstance(type)!));

        Assert.Equal(message, e.Message);
        Assert.Empty(o.Components);
        Assert.Empty(scene.PerFrameOrder);
        // Asked again, it is refused again.
        Assert.Throws<InvalidOperationException>(() => o.AddComponent((Component)Activator.CreateInstance(type)!));
    }

    [Fact]
    public void A_class_that_only_follows_a_cycle_is_not_refused()
    {
        var scene = new Scene();
        var log = new List<string>();
        Attach<Onlooker>(scene, log);
        Frame(scene);
        Assert.Equal(["Onlooker"], Calls(log, "update"));
    }
}
