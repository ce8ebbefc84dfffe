namespace Zumbo;

/// <summary>Relays race events from the course and the session to the one race controller listening.</summary>
public static class GameMessenger
{
    public enum Message
    {
        Goal = 1,
        CLLSCommandBr = 2,
        CLLSResultGameNty = 3,
        CLLSEndGameBr = 4,
    }

    public interface IReceiver
    {
        void OnMessage(int msg, object param);
    }

    public static IReceiver? _receiver
    {
        get => GameContext.Current.Race._receiver;
        set => GameContext.Current.Race._receiver = value;
    }

    public static void SetReceiver(IReceiver? receiver) => _receiver = receiver;

    /// <summary>Hands the message to the receiver; without one it is dropped.</summary>
    public static void SendMessage(Message msg, object param) => _receiver?.OnMessage((int)msg, param);
}
