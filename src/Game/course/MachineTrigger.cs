using Zumbo.Engine;

namespace Zumbo;

/// <summary>A button: the first racer pressing it operates every machine below its root once.</summary>
public sealed class MachineTrigger : MachinePad
{
    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (!Arrive())
            return;
        Show(true);
        foreach (var machine in _machines)
            machine.Operate();
    }

    public override void TriggerExit(Collider collider, CharacterController racer)
    {
        // The button looks released as soon as anyone steps off.
        Show(false);
        Leave();
    }
}
