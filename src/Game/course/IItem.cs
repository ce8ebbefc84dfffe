namespace Zumbo;

/// <summary>An item a racer carries until it is used up.</summary>
public interface IItem
{
    /// <summary>True if this held item refuses <paramref name="newItem"/>.</summary>
    bool Check(IItem newItem);

    void Enter(CharacterController player);

    void Exit();

    /// <summary>True if this item handles the event, which is then consumed.</summary>
    bool EventTrigger(ItemEventTrigger trigger);
}
