namespace Zumbo;

/// <summary>Something a switch or button operates.</summary>
public interface IMachine
{
    void TurnOn(bool isOn);

    /// <summary>Works once (a cannon fires one shot).</summary>
    void Operate();
}
