using Zumbo.Engine;

namespace Zumbo;

/// <summary>A toggle: the first racer stepping on it switches every machine below its root on or off.</summary>
public sealed class MachineSwitch : MachinePad
{
    public bool _isOn;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (!Arrive())
            return;
        _isOn = !_isOn;
        Show(_isOn);
        foreach (var machine in _machines)
            machine.TurnOn(_isOn);
    }

    public override void TriggerExit(Collider collider, CharacterController racer) => Leave();
}
