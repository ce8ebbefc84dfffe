namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Several active controllers, at most one of each concrete type, addressed in entry order.</summary>
    public sealed class ControllerList
    {
        private readonly List<IController> _controllers = [];

        public interface IController
        {
            void Enter();

            void Exit();

            void Reflash();

            void Message(int messageType, object? message);
        }

        public void Enter(IController controller)
        {
            if (_controllers.Exists(listed => listed.GetType() == controller.GetType()))
                return;
            _controllers.Add(controller);
            controller.Enter();
        }

        /// <summary>Exits and removes the first listed controller of type <typeparamref name="T"/>.</summary>
        public void Exit<T>()
            where T : IController
        {
            var controller = _controllers.Find(listed => listed.GetType() == typeof(T));
            if (controller is null)
                return;
            controller.Exit();
            _controllers.Remove(controller);
        }

        // Copies, so a controller may enter or exit others while being called.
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
