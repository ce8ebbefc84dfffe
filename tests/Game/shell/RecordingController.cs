namespace Zumbo.Tests;

/// <summary>A controller for every holder that writes each call it receives to a shared log.</summary>
internal class RecordingController(string name, List<string> log)
    : Tavel.ControllerSingle.IController, Tavel.ControllerList.IController, Tavel.ControllerStack.IController
{
    public List<(int Type, object? Message)> Received { get; } = [];

    public void Enter() => log.Add(name + ".Enter");

    public void Exit() => log.Add(name + ".Exit");

    public void Reflash() => log.Add(name + ".Reflash");

    public void Message(int messageType, object? message)
    {
        log.Add($"{name}.Message {messageType}");
        Received.Add((messageType, message));
    }
}

internal sealed class OtherRecordingController(string name, List<string> log) : RecordingController(name, log);
