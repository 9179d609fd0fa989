/*
 * Checks what cloning a scene object carries over, using a button sample with layout, a label
 * child and a data component. The scene builder makes that sample inactive under a list, and the
 * tests then clone it through the world. Public fields are copied, references inside the copied
 * tree are redirected to the copy, and references outside it stay shared. Creation handlers follow
 * activation, so the creation counter tells whether and how often a copy came to life.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>A game-style component: scene data in public fields, run-time state private.</summary>
    sealed class CarButton : Component
    {
        public int index = -1;
        public List<int> prices = new();
        public SceneObject? label;
        public Component? garage;
        /// <summary>
        /// The handler below raises this count, so 0 means not created yet and 2 would mean that a
        /// copy had inherited its source's count.
        /// </summary>
        public int Creations { get; private set; }
        int clicks;

        public int Clicks => clicks;
        public void Click() => clicks++;
        protected override void OnCreated() => Creations++;
    }

    sealed class Garage : Component;

    static (HeadlessHost host, SceneObject sample, SceneObject list) Scene()
    {
        var host = TestWorld.With(w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            var list = UiBuild.Rect(canvas.Object, "List").Object;
            var sample = UiBuild.Button(list, "sample", "car").Object;
            sample.Transform.LocalScale = new Vector3(-1, 1, 1);
            var rect = sample.GetComponent<UiRect>()!;
            rect.AnchoredPosition = new Vector2(10, 20);
            rect.Size = new Vector2(116.6f, 80);
            var data = sample.AddComponent<CarButton>();
            data.index = 3;
            data.prices.Add(900);
            // One reference into the sample's own subtree and, on the next line, one to an object
            // outside it: cloning must treat the two differently.
            data.label = sample.GetChild(0);
            data.garage = w.CreateObject("Garage").AddComponent<Garage>();
            // Done inside the builder, while creation is still held back, so the sample's creation
            // handler has not run when a test receives it.
            sample.SetActive(false);
        });
        var s = host.World.Find("Canvas/List/sample")!;
        return (host, s, s.Parent!);
    }

    [Fact]
    public void A_copy_keeps_placement_layout_and_scene_data_and_points_into_itself()
    {
        var (host, sample, list) = Scene();
        var data = sample.GetComponent<CarButton>()!;
        // Gives the source a private count of 1, so that the copy's 0 proves the count was not
        // carried over.
        data.Click();

        var copy = host.World.Clone(sample, list);
        Assert.Equal("sample", copy.Name);
        Assert.Same(list, copy.Parent);
        Assert.Equal(new Vector3(-1, 1, 1), copy.Transform.LocalScale);
        Assert.Equal(new Vector2(10, 20), copy.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(116.6f, 80), copy.GetComponent<UiRect>()!.Size);
        Assert.Equal("car", copy.GetChild(0).GetComponent<UiText>()!.Text);

        var c = copy.GetComponent<CarButton>()!;
        Assert.Equal(3, c.index);
        Assert.Same(copy.GetChild(0), c.label);                       // inside the tree: the copy's own child
        Assert.Same(data.garage, c.garage);                           // outside it: shared
        Assert.Equal(new[] { 900 }, c.prices);
        Assert.NotSame(data.prices, c.prices);
        Assert.Equal(0, c.Clicks);                                    // run-time state starts fresh
        var button = copy.GetComponent<UiButton>()!;
        Assert.NotNull(button.Target);
        Assert.Same(copy.GetComponent<UiImage>(), button.Target);
    }

    [Fact]
    public void Copies_of_an_inactive_sample_wait_for_activation_and_get_click_actions_of_their_own()
    {
        var (host, sample, list) = Scene();
        var copies = new List<SceneObject>();
        var clicked = new List<int>();
        for (int k = 0; k < 3; k++)
        {
            var copy = host.World.Clone(sample, list);
            // A for loop has one variable for all its rounds, so the action needs a local of its
            // own; capturing k would make a click on any copy add 3.
            int car = k;
            copy.GetComponent<UiButton>()!.Clicked.Add(() => clicked.Add(car));
            copies.Add(copy);
        }
        host.World.Destroy(sample);
        // Destruction is deferred to the end of the frame; without this step the list would still
        // hold the sample and count four children.
        host.Step();

        Assert.Equal(3, list.ChildCount);
        Assert.All(copies, c => Assert.Equal(0, c.GetComponent<CarButton>()!.Creations));
        foreach (var c in copies) c.SetActive(true);
        Assert.All(copies, c => Assert.Equal(1, c.GetComponent<CarButton>()!.Creations));

        copies[1].GetComponent<UiButton>()!.Click();
        Assert.Equal(new[] { 1 }, clicked);
    }

    [Fact]
    public void An_active_copy_is_created_at_once_and_a_destroyed_object_cannot_be_copied()
    {
        var (host, sample, list) = Scene();
        sample.SetActive(true);
        Assert.Equal(1, sample.GetComponent<CarButton>()!.Creations);
        var copy = host.World.Clone(sample);
        // No parent was passed, so the copy is a root even though its sample sits in the list.
        Assert.Null(copy.Parent);
        Assert.Equal(1, copy.GetComponent<CarButton>()!.Creations);
        Assert.Equal(1, sample.GetComponent<CarButton>()!.Creations);
        // Immediate destruction is needed here, because a deferred one would leave the sample
        // alive and still open to cloning on the next line.
        host.World.DestroyNow(sample);
        Assert.Throws<InvalidOperationException>(() => host.World.Clone(sample));
    }
}
