namespace Zumbo;

public enum ItemEventTrigger
{
    /// <summary>An explosion is about to knock the holder down.</summary>
    Bomb = 0,
}
