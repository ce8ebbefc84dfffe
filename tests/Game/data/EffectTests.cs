/*
 * Checks that visual effects appear on their target, replace one another and can be cancelled
 * while loading. Effects arrive some steps after they are requested, so each test makes its
 * request, steps the host until a condition holds, and only then looks at the result.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class EffectTests : AssetTestBase
{
    private readonly Node _stage;

    public EffectTests()
    {
        Host.Scenes.AddBuiltIn("Stage", _ => { });
        Host.Scenes.Load("Stage");
        // Placed away from the origin so that an effect left at a default position cannot pass the
        // position checks.
        _stage = new Node("3D") { Position = new Vector3(2, 0, 5) };
    }

    /// <summary>
    /// Inactive agents are included, so an effect that was created but hidden still counts.
    /// </summary>
    private List<EffectAgent> Agents() => Host.Scenes.ActiveScene.FindComponents<EffectAgent>(includeInactive: true);

    [Fact]
    public void A_change_effect_plays_on_the_target_and_the_next_one_stops_it()
    {
        GameData.Effect.change_FX(_stage);
        StepUntil(() => GameData.Effect.change is not null);
        var first = GameData.Effect.change!;

        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(_stage.Position, first.Node.Position);

        GameData.Effect.change_FX(_stage);
        // The old effect is switched off at the request itself, before its successor has loaded;
        // hence the wait for a different instance below.
        Assert.False(first.Node.ActiveSelf);
        StepUntil(() => GameData.Effect.change != first);
        Assert.True(GameData.Effect.change!.Node.ActiveSelf);
    }

    [Fact]
    public void The_running_effect_is_handed_to_the_caller()
    {
        EffectAgent? running = null;

        GameData.Effect.Run_Fx(_stage, agent => running = agent);
        StepUntil(() => running is not null);

        Assert.Equal(_stage.Position, running!.Node.Position);
    }

    [Fact]
    public void A_pending_effect_is_dropped_when_the_loads_are_stopped_or_the_target_is_gone()
    {
        var gone = new Node("gone");
        GameData.Effect.buy_FX(_stage);
        GameAssets.AysncLoader<Template>.Stop();
        // Requested after Stop, so only the loss of its target can cancel this one; Stop covers
        // the effect before it.
        GameData.Effect.Jump_FX(gone);
        gone.DestroyImmediate();

        // Waits until no load is pending, so that an empty scene means dropped and not merely
        // late.
        StepUntil(() => GameAssets.AysncLoader<Template>.aysncLoaders.Count == 0);

        Assert.Empty(Agents());
    }
}
