/*
 * Tests how the quest list builds, updates and folds the missions of a group. Take builds a group
 * from the mission table on first use, stores it, and returns the folded view in which a chain
 * shows one step; Find returns the stored group with all its steps. Replace and Update change
 * quests only in a group that was built, so the tests call Take or Shown before them.
 */
namespace Zumbo.Tests;

public sealed class QuestListTests : GameTestBase
{
    private readonly GameData.QuestList _quests = new();

    /// <summary>
    /// The mission table is static, so it is set anew for each test. In a chain, view holds the id
    /// of the step before, and 0 starts a new one. Mission 20 needs a count of 0, which the
    /// progress test uses as its edge case.
    /// </summary>
    public QuestListTests()
    {
        // Group 1: a stand-alone mission, then the chain M1 → M2 → M3. Group 2: one mission.
        GameData.Table._missons = new()
        {
            [10] = new MissionXls { id = 10, contents = 1, count = 1, view = 0 },
            [11] = new MissionXls { id = 11, contents = 1, count = 3, view = 0 },
            [12] = new MissionXls { id = 12, contents = 1, count = 5, view = 11 },
            [13] = new MissionXls { id = 13, contents = 1, count = 9, view = 12 },
            [20] = new MissionXls { id = 20, contents = 2, count = 0, itemID = 2, itemCount = 300 },
        };
    }

    /// <summary>
    /// Goes through Take, so the first call also builds the group; the Replace calls in the tests
    /// depend on that.
    /// </summary>
    private List<int> Shown(int contents) => [.. _quests.Take(contents).Select(quest => quest._missionTable.id)];

    [Fact]
    public void A_chain_shows_its_first_step_whose_reward_is_not_taken()
    {
        Assert.Equal([10, 11], Shown(1));

        // State 2 means the reward was taken, which lets the next step take the place of this one.
        // Step 13 has no successor, so it stays in view after its own reward.
        _quests.Replace(11, 3, 2);
        Assert.Equal([10, 12], Shown(1));

        _quests.Replace(12, 5, 2);
        Assert.Equal([10, 13], Shown(1));

        _quests.Replace(13, 9, 2);
        Assert.Equal([10, 13], Shown(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stand_alone_mission_is_always_shown(int state)
    {
        _quests.Take(1);
        _quests.Replace(10, 1, state);

        Assert.Contains(10, Shown(1));
    }

    [Fact]
    public void Take_builds_the_group_once_and_returns_a_new_list()
    {
        var shown = _quests.Take(1);
        var stored = _quests.Find(1)!;

        // Emptying the returned list must not reach the stored group, which still has its four
        // missions below, including the hidden steps 12 and 13.
        shown.Clear();
        _quests.Replace(11, 2, 0);

        Assert.Equal([10, 11, 12, 13], stored.Select(quest => quest._missionTable.id));
        Assert.Same(stored, _quests.Find(1));
        // Index 1 is mission 11, since the stand-alone mission 10 comes first. The new count shows
        // although the group was not built again.
        Assert.Equal(2, _quests.Take(1)[1]._count);
        Assert.All(stored.Where(quest => quest._missionTable.id != 11), quest => Assert.Equal((0, 0), (quest._count, quest._state)));
    }

    [Fact]
    public void A_group_without_missions_gives_and_stores_an_empty_list()
    {
        Assert.Empty(_quests.Take(7));
        // An empty group is stored as an empty list and not as null, so null from Find means that
        // the group was never built.
        Assert.Empty(Assert.IsType<List<GameData.Quest>>(_quests.Find(7)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_claim_on_its_way_ends_with_its_own_answer_not_with_a_list(bool claimAnswer, bool stillTaking)
    {
        _quests.Take(1);
        var quest = _quests.FindByID(10)!;
        quest._taking = true;

        // Replace stands for the answer to the claim and clears the mark, while Update brings new
        // numbers and leaves it. Otherwise a list arriving during a claim would make the reward
        // look claimable again.
        if (claimAnswer)
            _quests.Replace(10, 1, 2);
        else
            _quests.Update(10, 1, 0);

        Assert.Equal((1, claimAnswer ? 2 : 0, stillTaking), (quest._count, quest._state, quest._taking));
    }

    [Fact]
    public void Replacing_a_mission_of_a_group_never_built_changes_nothing()
    {
        // Mission 11 is in the table but its group was not built; 999 is not in the table at all.
        // Neither call may create a group.
        _quests.Replace(11, 3, 2);
        _quests.Replace(999, 1, 1);

        Assert.Null(_quests.Find(1));
        Assert.Null(_quests.FindByID(11));
        Assert.Empty(_quests._questByContents);
    }

    /// <summary>
    /// In the second case 12 comes before 11, so its predecessor is not in view and it stays
    /// hidden; 11 is shown, and 13 waits for 12. In the third case 10 stands alone, and 12 takes
    /// the place of 11, whose reward was taken.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11, 12, 13 }, new[] { 0, 2, 0 }, new[] { 11 })]
    [InlineData(new[] { 12, 11, 13 }, new[] { 2, 0, 0 }, new[] { 11 })]
    [InlineData(new[] { 10, 11, 12 }, new[] { 2, 2, 2 }, new[] { 10, 12 })]
    public void Fold_replaces_only_the_step_it_shows(int[] missions, int[] states, int[] shown)
    {
        // A step whose predecessor is not the one shown stays hidden, even when that predecessor's reward was taken.
        var quests = missions.Select((id, i) => GameData.Quest.MakeNew(id, 0, states[i])!).ToList();

        Assert.Equal(shown, GameData.QuestList.Fold(quests).Select(quest => quest._missionTable.id));
    }

    [Fact]
    public void Replace_stores_a_group_and_clear_forgets_all()
    {
        var list = new List<GameData.Quest> { GameData.Quest.MakeNew(20, 1, 0)! };

        _quests.Replace(2, list);
        // The list is stored as it is, without a copy, so later changes by the caller show in the
        // stored group.
        Assert.Same(list, _quests.Find(2));
        Assert.Same(list[0], _quests.FindByID(20));

        _quests.Clear();
        Assert.Null(_quests.Find(2));
    }

    [Fact]
    public void Quest_progress_and_reward()
    {
        var quest = GameData.Quest.MakeNew(12, 2, 0)!;
        var unreachable = GameData.Quest.MakeNew(20, 0, 0)!;
        var done = GameData.Quest.MakeNew(12, 5, 2)!;

        Assert.Equal(0.4f, quest.Progress(), 5);
        Assert.Equal("2/5", quest.ProgressText());
        Assert.False(quest.TakeAble());
        // A count above the goal, 6 of 5, still allows the claim. For the finished quest it is the
        // state that forbids it.
        quest._count = 6;
        Assert.True(quest.TakeAble());
        Assert.False(done.TakeAble());
        Assert.True(done._reward);
        // A goal of 0 must not be divided by: the progress is 0, yet the reward can be claimed
        // because a count of 0 already meets the goal.
        Assert.Equal(0f, unreachable.Progress());
        Assert.True(unreachable.TakeAble());
        Assert.Equal(300, unreachable.RewardItem()._count);
        Assert.Null(GameData.Quest.MakeNew(404, 0, 0));
    }
}
