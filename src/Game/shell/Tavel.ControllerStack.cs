namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Controllers stacked like screens: the top one was entered last and leaves first.</summary>
    public sealed class ControllerStack
    {
        // Bottom first.
        private readonly List<IController> _controllers = [];

        public interface IController
        {
            void Enter();

            void Exit();

            void Reflash();

            void Message(int messageType, object? message);
        }

        public void Next(IController controller)
        {
            _controllers.Add(controller);
            controller.Enter();
        }

        /// <summary>Exits and pops the top controller, then refreshes the one below it.</summary>
        public void Escape()
        {
            if (_controllers.Count == 0)
                return;
            var top = _controllers[^1];
            top.Exit();
            _controllers.Remove(top);
            if (_controllers.Count > 0)
                _controllers[^1].Reflash();
        }

        // Copies, so a controller may push or pop while being called.
        public void Reflash()
        {
            foreach (var controller in _controllers.ToArray())
                controller.Reflash();
        }

        public void Message(int messageType, object? message)
        {
            foreach (var controller in _controllers.ToArray())
                controller.Message(messageType, message);
        }
    }
}
