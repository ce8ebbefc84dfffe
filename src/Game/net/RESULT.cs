namespace Zumbo;

/// <summary>Outcome of a fall-through message handler (<see cref="NetworkHandler.NetEventHandler"/>).</summary>
public enum RESULT
{
    SUCCEEDED = 0,
    ERROR = 1,
    NOT_PROCESSED = 2,
    CONTINUE_PROCESS = 3,
}
