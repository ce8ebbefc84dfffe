/*
 * Checks who receives enter, exit, message and refresh calls, and in which order, for the three
 * ways of holding controllers: one active controller, a list and a stack. The recorders of a test
 * write to one shared log, so comparing that log proves the order across controllers and not just
 * the calls to each.
 */
namespace Zumbo.Tests;

public sealed class ControllerTests : GameTestBase
{
    private readonly List<string> _log = [];

    private RecordingController Recorder(string name) => new(name, _log);

    [Fact]
    public void Entering_exits_the_active_controller_before_entering_the_new_one()
    {
        var first = Recorder("first");
        var second = Recorder("second");

        Controller.controller.Enter(first);
        Controller.controller.Enter(second);

        Assert.Equal(["first.Enter", "first.Exit", "second.Enter"], _log);
        Assert.Same(second, Controller.controller._controller);
    }

    [Fact]
    public void Entering_the_active_controller_again_exits_and_reenters_it()
    {
        var only = Recorder("only");

        Controller.controller.Enter(only);
        Controller.controller.Enter(only);

        // There is no shortcut for the same instance: it is left and entered again, so its Exit
        // must leave it fit for another Enter.
        Assert.Equal(["only.Enter", "only.Exit", "only.Enter"], _log);
    }

    [Fact]
    public void Messages_without_an_active_controller_are_dropped()
    {
        // With nobody active each of these calls must return quietly instead of throwing.
        Controller.Message.Send(Controller.Message.message_startgame);
        Controller.Message.SelectHero(GameData.Hero.MakeNew(new ItemXls { id = 3001 }));
        Controller.controller.Reflash();

        Assert.Null(Controller.controller._controller);
    }

    [Fact]
    public void Messages_reach_the_active_controller()
    {
        var lobby = Recorder("lobby");
        var hero = GameData.Hero.MakeNew(new ItemXls { id = 3001 });
        Controller.controller.Enter(lobby);

        Controller.Message.Send(Controller.Message.message_herobuy);
        Controller.Message.SelectHero(hero);
        Controller.controller.Reflash();

        // A plain Send carries the number alone, here 12 with null, while SelectHero sends 11 with
        // the hero as its argument.
        Assert.Equal([(12, null), (11, hero)], lobby.Received);
        Assert.Equal(["lobby.Enter", "lobby.Message 12", "lobby.Message 11", "lobby.Reflash"], _log);
    }

    [Fact]
    public void List_keeps_one_controller_per_concrete_type_and_exits_by_type()
    {
        var list = new Tavel.ControllerList();
        list.Enter(Recorder("a"));
        list.Enter(Recorder("b")); // same type as a: ignored
        list.Enter(new OtherRecordingController("c", _log));

        list.Message(3, null);
        list.Exit<RecordingController>();
        list.Exit<RecordingController>(); // none left of that type
        list.Reflash();

        // Once a is gone, the refresh reaches only c; b never entered, so it has no line at all.
        Assert.Equal(["a.Enter", "c.Enter", "a.Message 3", "c.Message 3", "a.Exit", "c.Reflash"], _log);
    }

    [Fact]
    public void Stack_escapes_the_top_and_refreshes_the_one_below()
    {
        var stack = new Tavel.ControllerStack();
        stack.Next(Recorder("bottom"));
        stack.Next(Recorder("top"));

        // A message goes to the whole stack, from the bottom up, and not just to the top.
        stack.Message(5, null);
        stack.Escape();
        stack.Escape();
        stack.Escape(); // empty: nothing

        // The first Escape exits top and refreshes bottom, which is now uncovered. The second
        // exits bottom with nothing left to refresh, and the third adds no line.
        Assert.Equal(
            ["bottom.Enter", "top.Enter", "bottom.Message 5", "top.Message 5", "top.Exit", "bottom.Reflash", "bottom.Exit"],
            _log);
    }
}
