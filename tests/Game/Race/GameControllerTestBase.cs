using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests;

/// <summary>
/// A race scene built in code: a straight course line along +Z, eight racer nodes under the
/// race controller's "Player" node (slot n standing at x = 3n), the in-game UI the controller
/// looks for, and a roster the test fills before the first frame.
/// </summary>
public abstract class GameControllerTestBase : RaceTestBase
{
    protected const int Slots = 8;

    protected GameControllerTestBase()
    {
        // The race's requests are answered by the internal connection, as in an offline match.
        var login = Session.instance!.Run(InternalConnection.Address, InternalConnection.Port);
        for (var frame = 0; !login.IsDone; frame++)
        {
            Assert.True(frame < 60, "the internal login did not end");
            Step();
        }
        Floor();
        var line = new Node(CourseProjector.CourseLineName);
        line.AddComponent<SplineContainer>().ControlPoints = [new(0, 0, 0), new(0, 0, 100), new(0, 0, 200), new(0, 0, 300)];
        Projector = new Node("Projector").AddComponent<CourseProjector>();

        var race = new Node("GameController");
        var players = new Node(GameController.PlayerRootName, race);
        for (var slot = 1; slot <= Slots; slot++)
            Racer(new Vector3(3f * slot, 0f, 0f), usn: 100 + slot, name: $"Runner{slot}").Node.SetParent(players);

        UI = BuildUI();
        var stick = new Node("joystick", UI);
        stick.AddComponent<Image>();
        Joystick = stick.AddComponent<Joystick>();

        race.SetActive(false);
        Controller = race.AddComponent<GameController>();
        Controller._projector = Projector;
        Controller._joystick = Joystick;
        Controller._inGameUI = UI;
        Controller._ghostFolder = UserFolder;
        Roster._slotNo = 1;
    }

    protected GameController Controller { get; }

    protected CourseProjector Projector { get; }

    protected Joystick Joystick { get; }

    protected Node UI { get; }

    protected static GameData.Game Roster => GameData.my._game;

    protected CharacterController RacerAt(int slot) => Controller._characterControllers[slot - 1];

    /// <summary>A member in <paramref name="slot"/>; the local slot's is the local account.</summary>
    protected static GameData.GameMember Member(int slot, string? name = null) => new()
    {
        usn = slot == Roster._slotNo ? GameData.my._usn : 100 + slot,
        nickName = name ?? $"racer{slot}",
        slotNo = slot,
        characterIdx = 3001,
    };

    /// <summary>Puts the members of <paramref name="slots"/> in the roster and starts the race scene.</summary>
    protected void StartRace(params int[] slots)
    {
        foreach (var slot in slots)
            Roster._members.Add(Member(slot));
        Controller.Node.SetActive(true);
        Step();
    }

    /// <summary>Clears the room's wait and runs through the 3-second countdown into the race.</summary>
    protected void RunCountdown()
    {
        GameController.wait = false;
        Step((int)MathF.Ceiling(3f / Frame) + 2);
    }

    protected string Text(string path) => UIPath.Get<Label>(UI, path)!.Text;

    protected bool Shown(string path) => UI.Find(path)!.ActiveSelf;

    protected static Node BuildUI()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var ui = new Node("InGame", canvas);
        foreach (var name in new[] { "jump", "setting", "count", "finish", "timeover", "result", "levelup" })
            Hidden(ui, name);
        Labelled(ui, "levelup/Text");
        Labelled(ui, "result/title");
        Labelled(ui, "gap/text");
        ui.Find("gap")!.SetActive(false);
        Labelled(ui, "rank/Text");
        Labelled(ui, "hint/text");
        ui.Find("hint")!.SetActive(false);
        Labelled(ui, "timer/text");
        Labelled(ui, "timer/sec");
        Hidden(ui.Find("result")!, "back");
        for (var i = 0; i < 5; i++)
        {
            var row = PathOf(ui, $"result/frame/{i}");
            row.AddComponent<Image>();
            new Node("icon", row).AddComponent<Image>();
            new Node("place", row).AddComponent<Image>();
            Labelled(row, "place/text");
            foreach (var path in new[] { "name", "timer", "point", "point/up", "point/down" })
                Labelled(row, path);
        }
        var tag = PathOf(ui, "nametags/tag");
        tag.AddComponent<Image>();
        Labelled(tag, "name");
        Hidden(tag, "own");
        tag.SetActive(false);
        var ranks = new Node("ranklist", ui);
        for (var i = 0; i < 5; i++)
        {
            var row = new Node($"row{i}", ranks);
            new Node("name", row).AddComponent<Label>();
            new Node("rank", row).AddComponent<Label>();
            new Node("text", row.Children[1]).AddComponent<Label>();
            row.SetActive(false);
        }
        ranks.AddComponent<UIRankList>();
        return ui;
    }

    private static void Hidden(Node parent, string name) => new Node(name, parent).SetActive(false);

    private static void Labelled(Node root, string path) => PathOf(root, path).AddComponent<Label>();

    // Makes the nodes of a path that do not exist yet.
    private static Node PathOf(Node root, string path)
    {
        var node = root;
        foreach (var name in path.Split('/'))
            node = node.FindChild(name) ?? new Node(name, node);
        return node;
    }
}
