/*
 * Builds a small scene in a headless host, applies one change to it, refreshes the render lists
 * and compares the names they would draw with the names the engine reports as shown. The
 * constructor does the first load and merge, so a later Refresh answers only for what the test
 * itself changed. Refresh returns whether still scenery was merged again, and Listed tells whether
 * that same call walked the scene. Tests therefore refresh first, then read Listed, then compare
 * the drawn set.
 */
using CheckpointDuty.Desktop.Rendering;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>
/// What the world renderer would draw after the scene changes, against what the engine says is
/// shown: a hidden object is never drawn, a new one is, and a show or hide never walks the scene
/// again (only a hidden or shown piece of still scenery asks for a new merge).
/// </summary>
public sealed class RenderListsTests : IDisposable
{
    private const string SceneName = "RenderListsYard";
    private readonly HeadlessHost _host = new(registerScenes: e => e.Scenes.Register(SceneName, Build));
    private readonly RenderLists _lists = new();

    public RenderListsTests()
    {
        // The first Refresh has to be spent here; otherwise the load's own merge would show up in
        // the result a test reads for its change.
        _host.Load(SceneName).Step();
        Assert.True(_lists.Refresh(_host.Engine), "a new scene is merged");
        AssertDrawsWhatIsShown("at load");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Objects are looked up by these names in the tests, and the drawn and shown sets are compared
    /// by name, so a new object needs a name of its own.
    /// </summary>
    private static void Build(Scene scene)
    {
        scene.Create("Eye").Add(new Camera());
        Mesh(scene, "Ground", still: true);
        Mesh(scene, "Wall", still: true);
        var shelf = scene.Create("Shelf");
        Mesh(scene, "Crate", still: true, parent: shelf);
        Mesh(scene, "Stored", still: true).Hide();
        // Has no renderer itself: it starts hidden so that moving Crate under it hides a still
        // mesh through its parent alone.
        scene.Create("Shed").Hide();
        Mesh(scene, "Van");
        Mesh(scene, "Glass", alpha: 0.4f);
        var bar = scene.Create("LightBar");
        var red = Mesh(scene, "LampRed", parent: bar);
        var blue = Mesh(scene, "LampBlue", parent: bar);
        bar.Add(new Siren_Light { speed = 0.1f, Light1 = red, Light2 = blue });
    }

    private static SceneObject Mesh(Scene scene, string name, bool still = false, float alpha = 1f, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.Add(new MeshRenderer { IsStatic = still, Color = Rgba.White with { A = alpha } });
        return o;
    }

    /// <summary>
    /// Each text must match a case of the switch below, or the test throws ArgumentException.
    /// Hiding the still Wall expects (false, true): no walk, but a new merge. Destroying the moving
    /// Van expects (true, false).
    /// </summary>
    public static TheoryData<string, bool, bool> Changes() => new()
    {
        // change, walks the scene again, merges again
        { "a lamp goes off", false, false },
        { "a lamp goes off and on again", false, false },
        { "the glass is hidden", false, false },
        { "a wall of still scenery is hidden", false, true },
        { "stored still scenery is shown", false, true },
        { "the shelf is hidden with its crate", false, true },
        { "a moving object is made", true, false },
        { "a still object is made", true, true },
        { "a renderer is put on an object already shown", true, false },
        { "the van is destroyed", true, false },
        { "the crate is moved into the hidden shed", true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_lists_draw_exactly_what_is_shown(string change, bool relists, bool remerges)
    {
        var scene = _host.Engine.Scenes.Active;
        // The lookup has to reach hidden objects too, as Stored and Shed are hidden when asked
        // for.
        var find = (string name) => _host.FindAnywhere(name);
        switch (change)
        {
            case "a lamp goes off": find("LampRed").Hide(); find("LampBlue").Hide(); break;
            // There is no Refresh between the two calls, so the lists meet only the end state,
            // with the lamp shown again.
            case "a lamp goes off and on again": find("LampRed").Hide(); find("LampRed").Show(); break;
            case "the glass is hidden": find("Glass").Hide(); break;
            case "a wall of still scenery is hidden": find("Wall").Hide(); break;
            case "stored still scenery is shown": find("Stored").Show(); break;
            case "the shelf is hidden with its crate": find("Shelf").Hide(); break;
            case "a moving object is made": Mesh(scene, "Bike"); break;
            case "a still object is made": Mesh(scene, "Bollard", still: true); break;
            case "a renderer is put on an object already shown": find("Shelf").Add(new MeshRenderer()); break;
            case "the van is destroyed": _host.Engine.Destroy(find("Van")); break;
            case "the crate is moved into the hidden shed": find("Crate").SetParent(find("Shed")); break;
            default: throw new ArgumentException(change);
        }

        // No frame is stepped after the change, so Refresh must pick it up straight away. The
        // result is kept because the second Refresh below answers for itself.
        var remerged = _lists.Refresh(_host.Engine);

        Assert.Equal((relists, remerges), (_lists.Listed, remerged));
        AssertDrawsWhatIsShown(change);
        // Refresh runs before Listed is read, so both halves speak of this second call.
        Assert.False(_lists.Refresh(_host.Engine) || _lists.Listed, "nothing changed since: nothing to redo");
    }

    [Fact]
    public void Flashing_lamps_are_drawn_as_they_flash_without_the_scene_being_walked_again()
    {
        var red = _host.FindAnywhere("LampRed");
        // Collects the states LampRed was seen in. Two entries at the end prove it was both shown
        // and hidden within the 60 frames; without that check, a siren that never switched would
        // pass too.
        var seen = new HashSet<bool>();
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step();
            Assert.False(_lists.Refresh(_host.Engine), "a lamp is not still scenery: no merge");
            Assert.False(_lists.Listed, $"frame {frame}: the scene was walked again");
            AssertDrawsWhatIsShown($"frame {frame}");
            seen.Add(red.IsShown);
        }
        Assert.Equal(2, seen.Count);
    }

    /// <summary>The lists' drawn set (merged scenery, and the rest where it shows) is the engine's shown, visible renderers.</summary>
    private void AssertDrawsWhatIsShown(string when)
    {
        // Merged is taken whole while the other two lists are filtered, so a hidden Wall left in
        // the merge appears as an extra name and fails. Sorting makes list order irrelevant but
        // keeps duplicates, so a mesh drawn twice fails as well.
        var drawn = _lists.Merged
            .Concat(_lists.Moving.Concat(_lists.SeeThrough).Where(RenderLists.ShowsOnItsOwn))
            .Select(Name).Order().ToList();
        var shown = _host.Engine.FindComponents<MeshRenderer>()
            .Where(r => r.IsEnabled && r.Color.A > 0.002f)
            .Select(Name).Order().ToList();
        Assert.True(shown.SequenceEqual(drawn), $"{when}: drawn [{string.Join(", ", drawn)}], shown [{string.Join(", ", shown)}]");
    }

    private static string Name(MeshRenderer r) => r.Object.Name;
}
