using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public sealed partial class UIController
{
    /// <summary>What the registry holds of a window. Only the registry calls these.</summary>
    public interface IWindow
    {
        /// <summary>The window's UI rectangle.</summary>
        UiRect transform { get; set; }

        /// <summary>The window's node.</summary>
        Node gameObject { get; set; }

        /// <summary>Makes the window's node from a template when the scene has none of its name.</summary>
        Node? Instantiate();

        /// <summary>Binds the controls, once.</summary>
        void OnInitialize();

        /// <summary>After the registry made the window visible.</summary>
        void OnEnable();

        /// <summary>After the registry hid the window.</summary>
        void OnDisable();

        /// <summary>Re-reads the player model and redraws.</summary>
        void OnReflash();

        /// <summary>Offered the back action; true when taken.</summary>
        bool OnEscape();
    }
}
