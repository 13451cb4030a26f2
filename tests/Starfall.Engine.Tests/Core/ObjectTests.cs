/*
 * Tests the object model and the static services around it: copying templates, reparenting,
 * component lookup, random numbers and the reset of static fields. ObjectTests builds small object
 * trees in the host that HostTest provides and inspects the results. RandomTests and
 * StaticStateTests work on process-wide state instead, so their tests first seed the generator,
 * choose its source or overwrite the statics they check.
 */
using System.Numerics;
using Starfall.Engine;

namespace Starfall.Engine.Tests.Core;

/// <summary>
/// Has a field for each kind of value that copying must treat differently: references into and out
/// of the copied tree, a list mixing both, an array, a delegate bound to itself, plain text and an
/// excluded field.
/// </summary>
public class Holder : Behaviour
{
    public GameObject? Inner;
    public Probe? InnerProbe;
    public GameObject? Outer;
    public List<GameObject> Both = [];
    public int[] Numbers = [1, 2, 3];
    public Action? Handler;
    public string Text = "";
    public int Calls;
    /// <summary>
    /// The initialiser fills this on a Holder built in the normal way, so the null later found in
    /// the copy shows that the attribute was honoured.
    /// </summary>
    [NotCopied] public object? Cache = new();

    public void Clicked() => Calls++;
}

public class ObjectTests : HostTest
{
    [Fact]
    public void Instantiate_remaps_references_inside_the_copy_and_keeps_those_outside()
    {
        var outside = new GameObject("Outside");
        var template = Host.Assets.LoadTemplate("none");   // unregistered: null with a warning
        Assert.Null(template);
        // The builder runs when the template is loaded. What it creates is part of a template, so
        // its probe records no events even though the child was active when the probe was added.
        Host.Assets.RegisterTemplate("Prefabs/Thing", () =>
        {
            var root = new GameObject("Thing");
            var child = new GameObject("Child", root.Transform);
            var probe = Probe.On(child, "tpl");
            child.SetActive(false);
            var h = root.AddComponent<Holder>();
            h.Inner = child;
            h.InnerProbe = probe;
            h.Outer = outside;
            h.Both = [child, outside];
            // This delegate's target is the template's own Holder, so a plain copy of it would
            // make the copy's handler count clicks on the template.
            h.Handler = h.Clicked;
            h.Text = "hello";
            return root;
        });
        var tpl = Resources.LoadTemplate("Prefabs/Thing")!;
        Assert.Same(tpl, Resources.LoadTemplate("Prefabs/Thing"));   // built once
        Assert.True(tpl.IsTemplate);
        Assert.Empty(Events);                                         // templates get no life cycle

        var parent = new GameObject("Parent");
        var copy = GameObject.Instantiate(tpl, parent.Transform);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Child")!.GameObject;

        Assert.False(copy.IsTemplate);
        Assert.Same(copiedChild, ch.Inner);
        Assert.Same(copiedChild.GetComponent<Probe>(), ch.InnerProbe);
        Assert.Same(outside, ch.Outer);
        Assert.Equal([copiedChild, outside], ch.Both);
        // The list and the array must be new instances, or a change made through the copy would
        // also alter the template.
        Assert.NotSame(tpl.GetComponent<Holder>()!.Both, ch.Both);
        Assert.NotSame(tpl.GetComponent<Holder>()!.Numbers, ch.Numbers);
        Assert.Equal("hello", ch.Text);
        Assert.Null(ch.Cache);
        Assert.False(copiedChild.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        // Calling the copied handler raises the copy's count to 1 and leaves the template's at 0,
        // which proves the delegate was bound to the copy.
        ch.Handler!();
        Assert.Equal(1, ch.Calls);
        Assert.Equal(0, tpl.GetComponent<Holder>()!.Calls);

        // The child was copied inactive, so this activation is its first and brings the Awake that
        // had been held back.
        copiedChild.SetActive(true);
        Assert.Equal(["tpl.Awake", "tpl.OnEnable"], Events);
    }

    [Fact]
    public void Reparenting_keeps_world_or_local_values_as_asked()
    {
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(100, 50, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(10, 10, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(10, 10, 0), b.Transform.Position);
        // The local values undo the parent's offset and scale: (10 - 100) / 2 = -45, (10 - 50) / 2
        // = -20, and a scale of 1 / 2 = 0.5.
        Assert.Equal(new Vector3(-45, -20, 0), b.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), b.Transform.LocalScale);

        var c = new GameObject("C");
        c.Transform.LocalPosition = new Vector3(10, 10, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(10, 10, 0), c.Transform.LocalPosition);
        // Here the local value is kept and the world position moves: 100 + 2 * 10 = 120 and 50 + 2
        // * 10 = 70.
        Assert.Equal(new Vector3(120, 70, 0), c.Transform.Position);

        a.Transform.LocalPosition = Vector3.Zero;   // children follow
        // With the parent at the origin only its scale is left, so 2 * 10 = 20 on both axes.
        Assert.Equal(new Vector3(20, 20, 0), c.Transform.Position);
        Assert.Equal([b.Transform, c.Transform], a.Transform.Children);
        Assert.DoesNotContain(b, Host.ActiveScene.RootObjects);
    }

    [Fact]
    public void Component_lookups_in_children_skip_inactive_objects_unless_asked()
    {
        var root = new GameObject("Root");
        var off = new GameObject("Off", root.Transform);
        var deep = new GameObject("Deep", off.Transform);
        var pDeep = Probe.On(deep, "deep");
        off.SetActive(false);
        var on = new GameObject("On", root.Transform);
        var pOn = Probe.On(on, "on");

        Assert.Same(pOn, root.GetComponentInChildren<Probe>());
        // The search goes depth first in child order, so Deep, below the first child, is found
        // before On, the second child.
        Assert.Same(pDeep, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([pOn], root.GetComponentsInChildren<Probe>());
        Assert.Equal([pDeep, pOn], root.GetComponentsInChildren<Probe>(includeInactive: true));
        // Deep's own flag was never cleared; it is inactive only because its parent is.
        Assert.False(deep.ActiveInHierarchy);
        Assert.True(deep.ActiveSelf);

        // Destroying a component removes just that component, and the object it sat on can still
        // be queried.
        GameObject.DestroyImmediate(pOn);
        Assert.Null(on.GetComponent<Probe>());
    }
}

public class RandomTests
{
    /// <summary>
    /// A random source that returns the lowest or the highest value an integer draw allows, so that
    /// range ends can be tested without relying on luck.
    /// </summary>
    sealed class Extremes(bool high) : Random
    {
        public override int Next(int minValue, int maxValue) => high ? maxValue - 1 : minValue;
    }

    [Fact]
    public void Integer_range_never_draws_its_upper_bound_and_covers_the_rest()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        // With 5000 draws over five values, missing one is practically impossible, and the fixed
        // seed makes the result repeatable.
        for (int i = 0; i < 5000; i++) seen.Add(GameRandom.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        Assert.Equal(4, GameRandom.Range(4, 4));   // an empty range gives its lower bound
    }

    [Fact]
    public void Real_range_reaches_both_bounds()
    {
        GameRandom.UseSource(new Extremes(high: false));
        Assert.Equal(2.5f, GameRandom.Range(2.5f, 7f));
        GameRandom.UseSource(new Extremes(high: true));
        // The upper bound is included for real numbers, unlike integers: the same highest draw
        // gives 7 here but 9 for the range 0 to 10 below.
        Assert.Equal(7f, GameRandom.Range(2.5f, 7f));
        Assert.Equal(9, GameRandom.Range(0, 10));
        GameRandom.Seed(1);
        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Range(2.5f, 7f), 2.5f, 7f);
    }

    [Fact]
    public void Shuffle_with_the_same_seed_gives_the_same_permutation()
    {
        // Seeds afresh on each call, so two calls with the same seed must shuffle alike.
        int[] Run(int seed)
        {
            GameRandom.Seed(seed);
            var list = Enumerable.Range(0, 20).ToArray();
            GameRandom.Shuffle(list);
            return list;
        }
        Assert.Equal(Run(3), Run(3));
        // Sorting the result back to 0 to 19 shows that no element was lost or doubled; the next
        // check rules out a shuffle that does nothing.
        Assert.Equal(Enumerable.Range(0, 20), Run(3).Order());
        Assert.NotEqual(Enumerable.Range(0, 20), Run(3));
    }
}

[ResettableStatics]
public static class SampleStatics
{
    public static int Counter = 5;
    public static List<string> Names = ["x"];
    public static int Zero = 0;         // the compiler emits no initialiser for these two
    public static string? Nothing = null;
}

public class StaticStateTests
{
    [Fact]
    public void A_new_host_puts_marked_statics_back_to_their_initial_values()
    {
        StaticState.RegisterAssembly(typeof(SampleStatics).Assembly);
        SampleStatics.Counter = 99;
        // The list is changed in place, so putting back the old reference would not be enough: the
        // reset has to supply a list without "y".
        SampleStatics.Names.Add("y");
        SampleStatics.Zero = 3;
        SampleStatics.Nothing = "set";
        using (new GameHost()) { }
        Assert.Equal(5, SampleStatics.Counter);
        Assert.Equal(["x"], SampleStatics.Names);
        // A reset that merely replayed the initialisers would leave 3 and "set" in these last two
        // fields.
        Assert.Equal(0, SampleStatics.Zero);
        Assert.Null(SampleStatics.Nothing);
    }
}
