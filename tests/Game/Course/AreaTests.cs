/*
 * Drives a racer forward along +Z over a floor and through one trigger volume, and reads the
 * racer's own fields as it enters and again as it leaves. DriveUntil polls for each change, so the
 * tests do not depend on the exact frame of contact.
 */
using System.Numerics;

namespace Zumbo.Tests;

/// <summary>Slippery and water areas.</summary>
public sealed class AreaTests : CourseTestBase
{
    [Fact]
    public void Ice_makes_the_racer_slippery_while_inside()
    {
        Floor();
        Volume<SlipperyArea>("ice", new Vector3(0f, 1f, 4f), new Vector3(10f, 2f, 2f));
        var racer = Racer(new Vector3(0f, 0.01f, 0f));

        Assert.True(DriveUntil(racer, Stick(1f), () => racer._slipable));
        Assert.False(racer._controllableInAir);
        Assert.True(DriveUntil(racer, Stick(1f), () => !racer._slipable));
        Assert.True(racer._controllableInAir);
    }

    [Fact]
    public void Water_slows_the_racer_and_leaving_it_restores_the_standard_speed_not_the_racers_own()
    {
        Floor();
        Volume<WaterArea>("water", new Vector3(0f, 1f, 8f), new Vector3(10f, 2f, 10f));
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        // 14 differs from both the water's 5 and the standard 10, so the final assertion can tell
        // a reset to 10 from a return to the racer's earlier value.
        racer.MaxStableMoveSpeed = 14f;

        Assert.True(DriveUntil(racer, Stick(1f), () => racer.MaxStableMoveSpeed == 5f));
        Drive(racer, Stick(1f), 40);
        Assert.InRange(racer.GetSpeed().Z, 4f, 5.5f);
        Assert.True(DriveUntil(racer, Stick(1f), () => racer.MaxStableMoveSpeed != 5f));
        Assert.Equal(10f, racer.MaxStableMoveSpeed);
    }
}
