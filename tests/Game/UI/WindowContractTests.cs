/*
 * Compares the controls that window classes declare with the nodes of their layouts. The window
 * classes are found by reflection, and Layout fetches each one's node from its own template or
 * from a scene file. UIControl.Faults then lists missing nodes and elements. A deliberately broken
 * window checks that the same faults reach the log when a window is taken.
 */
using System.Text.RegularExpressions;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

/// <summary>Every window of the game against its layout: each control it binds is there, with the element it expects.</summary>
public sealed class WindowContractTests : UITestBase
{
    /// <summary>
    /// Scans the assembly of UIWindow, so a new window class there is tested without being listed,
    /// while Broken, which belongs to the tests, stays out. Full names are used because
    /// Assembly.GetType needs them.
    /// </summary>
    public static TheoryData<string> WindowClasses =>
    [
        .. typeof(UIWindow).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && t.IsAssignableTo(typeof(UIController.IWindow)))
            .Select(t => t.FullName!),
    ];

    [Theory]
    [MemberData(nameof(WindowClasses))]
    public void Every_window_finds_each_control_it_binds_in_its_layout(string windowClass)
    {
        var type = typeof(UIWindow).Assembly.GetType(windowClass)!;

        var node = Layout(type);

        Assert.True(node is not null, $"{type.Name} has no template, and no scene holds a window node \"{type.Name}\".");
        Assert.Empty(UIControl.Faults(type, node));
        // A class that declares no controls would have no faults to report, so it must not pass by
        // being empty.
        Assert.NotEmpty(UIControl.Of(type));
    }

    // A broken layout of the kind the table catches: a control without its element, and one missing.
    public sealed class Broken : UIWindow
    {
        private static readonly UIControl<Button> Ok = new("bg/ok");
        /// <summary>
        /// Same path as Ok but another element, so one node can give two separate faults.
        /// </summary>
        private static readonly UIControl<Label> OkLabel = new("bg/ok");
        private static readonly UIControl<Label> Title = new("bg/title");

        public override void OnInitialize()
        {
            Bind(Ok, () => { });
            SetText(OkLabel, "확인");
            SetText(Title, "알림");
        }
    }

    [Fact]
    public void Taking_a_window_whose_layout_lacks_controls_logs_one_error_naming_window_and_paths()
    {
        // The node has to exist before StartRegistry. It gets an Image alone and bg/title is left
        // out, which yields the three faults checked below.
        var ok = new Node("ok", new Node("bg", WindowNode(nameof(Broken))));
        ok.Rect();
        ok.AddComponent<Image>();
        StartRegistry();
        string error;
        using (var log = new Net.LogRecorder())
        {
            UIController.Take<Broken>();
            // The second Take must not log again, which Assert.Single verifies.
            UIController.Take<Broken>();
            error = Assert.Single(log.Errors);
        }

        Assert.Contains("Broken", error);
        Assert.Contains("'bg/ok' has no Button", error);
        Assert.Contains("'bg/ok' has no Label", error);
        Assert.Contains("'bg/title' is missing", error);
    }

    // The window's own template, or its node among the canvases of a scene document of the content.
    private Node? Layout(Type type)
    {
        var window = (UIController.IWindow)Activator.CreateInstance(type)!;
        // Reflection returns the most derived Instantiate, so another declaring type means that
        // the window overrides it and brings its own template. Otherwise its node is searched for
        // in the scene files.
        if (type.GetMethod(nameof(UIWindow.Instantiate))!.DeclaringType != typeof(UIWindow))
        {
            StartRegistry();
            return window.Instantiate();
        }
        // A cheap text test that saves building scenes which never mention the name. It can also
        // match unrelated nodes, so the built tree is checked afterwards.
        var named = new Regex($"\"name\"\\s*:\\s*\"{Regex.Escape(type.Name)}\"");
        // Ordinal order makes the first match the same on each machine.
        foreach (var file in Directory.EnumerateFiles(ContentFiles.Root, "*.scene", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var json = File.ReadAllText(file);
            if (!named.IsMatch(json))
                continue;
            var roots = NodeDocument.Parse(file, json, TavelAssets.BuiltIn.Library).Build(Host.Scenes.ActiveScene);
            var node = roots.SelectMany(r => r.GetComponentsInChildren<Canvas>(includeInactive: true))
                .SelectMany(c => c.Node.Children)
                .FirstOrDefault(n => n.Name == type.Name);
            // If the name occurs only somewhere other than directly under a canvas, the search
            // goes on with the next file.
            if (node is not null)
                return node;
        }
        return null;
    }
}
