/*
 * Drives the static UIController through three window classes whose lifecycle callbacks only
 * count. The constructor clears the shared counts, builds a node named after each class under the
 * main canvas and only then starts the registry, so the nodes are there when it looks for them.
 * The tests then open, hide, refresh or send Escape to the windows and compare the counts with the
 * nodes' active flags and sibling positions. The last test adds a second controller to check that
 * lookups move to its tree.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.UI;

public sealed class UIControllerTests : UITestBase
{
    public sealed class Calls
    {
        public int Initialized;
        public int Enabled;
        public int Disabled;
        public int Reflashed;
        public int Escapes;
    }

    // One record per window class, shared through a static since the registry makes the windows.
    private static readonly Dictionary<string, Calls> Seen = [];

    public abstract class Counting : UIWindow
    {
        /// <summary>
        /// Makes the record on first access, keyed by the runtime class name. A missing key in Seen
        /// therefore means that no callback ran and nobody read this property, which the Hide test
        /// relies on for Gamma.
        /// </summary>
        public Calls Calls => Seen.TryGetValue(GetType().Name, out var calls) ? calls : Seen[GetType().Name] = new Calls();

        public bool TakesEscape { get; set; }

        public override void OnInitialize() => Calls.Initialized++;

        public override void OnEnable() => Calls.Enabled++;

        public override void OnDisable() => Calls.Disabled++;

        public override void OnReflash() => Calls.Reflashed++;

        public override bool OnEscape()
        {
            // Counted before answering, so a refusal is recorded as well.
            Calls.Escapes++;
            return TakesEscape;
        }
    }

    public sealed class Alpha : Counting;

    public sealed class Beta : Counting;

    public sealed class Gamma : Counting;

    public UIControllerTests()
    {
        // Seen is static and outlives the instance xUnit makes for each test; without this, counts
        // of an earlier test would be added to the next one's.
        Seen.Clear();
        WindowNode("Alpha");
        WindowNode("Beta");
        WindowNode("Gamma");
        StartRegistry();
    }

    [Fact]
    public void Window_nodes_start_hidden_and_a_window_is_made_once_on_first_use()
    {
        Assert.All(CanvasNode.Children, n => Assert.False(n.ActiveSelf));

        var alpha = UIController.Take<Alpha>();
        // With the one inside Assert.Same this makes three Takes, yet the counts below must stay
        // at one initialization and one enabling.
        UIController.Take<Alpha>();

        Assert.Same(alpha, UIController.Take<Alpha>());
        Assert.Same(CanvasNode.Find("Alpha"), alpha.gameObject);
        Assert.True(alpha.gameObject.ActiveSelf);
        Assert.Equal(1, alpha.Calls.Initialized);
        Assert.Equal(1, alpha.Calls.Enabled);
    }

    [Fact]
    public void Popping_a_visible_window_neither_enables_it_again_nor_brings_it_to_the_front()
    {
        var alpha = UIController.Pop<Alpha>();
        var beta = UIController.Pop<Beta>();

        // Alpha is already visible and Beta was popped after it, so a plain Pop has to leave
        // Enabled at 1 and Alpha behind Beta.
        UIController.Pop<Alpha>();

        Assert.Equal(1, alpha.Calls.Enabled);
        Assert.True(alpha.gameObject.SiblingIndex < beta.gameObject.SiblingIndex);

        // Asking for focus on the visible window does both things the plain Pop left out: a second
        // OnEnable and a move in front of Beta.
        UIController.Pop<Alpha>(focue: true);
        Assert.Equal(2, alpha.Calls.Enabled);
        Assert.True(alpha.gameObject.SiblingIndex > beta.gameObject.SiblingIndex);
    }

    [Fact]
    public void Show_keeps_the_drawing_order_and_hide_disables_only_registered_windows()
    {
        var beta = UIController.Pop<Beta>();
        var alpha = UIController.Show<Alpha>();
        Assert.True(alpha.gameObject.SiblingIndex < beta.gameObject.SiblingIndex);

        UIController.Hide<Alpha>();
        // Gamma was never taken. The check below uses ContainsKey because reading Calls would
        // itself create the entry.
        UIController.Hide<Gamma>();
        Assert.False(alpha.gameObject.ActiveSelf);
        Assert.Equal(1, alpha.Calls.Disabled);
        Assert.False(Seen.ContainsKey(nameof(Gamma)));

        UIController.Show<Alpha>();
        Assert.Equal(2, alpha.Calls.Enabled);
    }

    [Fact]
    public void A_global_Reflash_skips_hidden_windows_and_the_per_window_one_does_not()
    {
        var alpha = UIController.Show<Alpha>();
        var beta = UIController.Show<Beta>();
        UIController.Hide<Beta>();

        UIController.Reflash();
        Assert.Equal((1, 0), (alpha.Calls.Reflashed, beta.Calls.Reflashed));

        UIController.Reflash<Beta>();
        // Gamma has not been made here, so this call has to pass without throwing and without
        // changing the other two counts.
        UIController.Reflash<Gamma>();
        Assert.Equal((1, 1), (alpha.Calls.Reflashed, beta.Calls.Reflashed));
    }

    [Fact]
    public void Escape_offers_the_back_action_to_visible_windows_in_creation_order_until_one_takes_it()
    {
        var alpha = UIController.Show<Alpha>();
        var beta = UIController.Show<Beta>();
        var gamma = UIController.Show<Gamma>();
        Assert.False(UIController.Escape());

        // The flags are set out of creation order, and Gamma would accept too, so its count
        // staying at 1 shows that Beta's acceptance ended the pass.
        beta.TakesEscape = true;
        gamma.TakesEscape = true;
        alpha.TakesEscape = true;
        UIController.Hide<Alpha>();
        Assert.True(UIController.Escape());

        // The first pass asked all three; the second skipped hidden Alpha and stopped at Beta.
        Assert.Equal((1, 2, 1), (alpha.Calls.Escapes, beta.Calls.Escapes, gamma.Calls.Escapes));
    }

    [Fact]
    public void The_next_scenes_controller_forgets_the_windows_and_finds_its_own_canvases()
    {
        UIController.Show<Alpha>();
        Assert.NotNull(UIController.FindCanvas("Popup"));

        // A second tree with its own canvas and its own Alpha node. No Step follows the new
        // controller, so the takeover must be visible to the very first lookup after it.
        var other = new Node("Other UI");
        var overlay = new Node("Overlay", other);
        overlay.AddComponent<Engine.UI.Canvas>();
        new Node("Alpha", overlay);
        other.AddComponent<UIController>();

        Assert.Null(UIController.FindCanvas("Popup"));
        Assert.NotNull(UIController.FindCanvas("Overlay"));
        Assert.Same(overlay.Find("Alpha"), UIController.Take<Alpha>().gameObject);
    }
}
