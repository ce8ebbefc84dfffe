namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Holds the one active scene controller; entering another exits the active one first.</summary>
    public sealed class ControllerSingle
    {
        /// <summary>The scene-controller protocol.</summary>
        public interface IController
        {
            void Enter();

            void Exit();

            void Reflash();

            void Message(int messageType, object? message);
        }

        public IController? _controller { get; private set; }

        public void Enter(IController controller)
        {
            _controller?.Exit();
            _controller = controller;
            controller.Enter();
        }

        public void Reflash() => _controller?.Reflash();

        /// <summary>Passes the message to the active controller; without one it is dropped.</summary>
        public void Message(int messageType, object? message) => _controller?.Message(messageType, message);
    }
}
