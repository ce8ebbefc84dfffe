using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>The lobby and character effects: each loads its template, copies it and plays it on a node.</summary>
    public static class Effect
    {
        private const string ChangeTemplate = "Assets/xolm/Efect/change_FX" + AssetExtensions.Template;
        private const string BuyTemplate = "Assets/xolm/Efect/buy_FX" + AssetExtensions.Template;
        private const string RunTemplate = "Assets/xolm/Efect/Run_Fx" + AssetExtensions.Template;
        private const string JumpTemplate = "Assets/xolm/Efect/Jump_FX" + AssetExtensions.Template;
        private const string RollingTemplate = "Assets/xolm/Efect/Rolling_FX" + AssetExtensions.Template;

        /// <summary>The last character-change effect, or none.</summary>
        public static EffectAgent? change
        {
            get => GameContext.Current._changeEffect;
            set => GameContext.Current._changeEffect = value;
        }

        /// <summary>The character-change effect; it stops the previous one if that one has started.</summary>
        public static void change_FX(Node target)
        {
            if (change is { IsDestroyed: false })
                change.Stop();
            Play(ChangeTemplate, target, agent => change = agent);
        }

        public static void buy_FX(Node target) => Play(BuyTemplate, target, null);

        public static void Jump_FX(Node target) => Play(JumpTemplate, target, null);

        public static void Rolling_FX(Node target) => Play(RollingTemplate, target, null);

        /// <summary>The running effect, handed to <paramref name="action"/>; without an action there is nothing to play.</summary>
        public static void Run_Fx(Node target, Action<EffectAgent>? action)
        {
            if (action is not null)
                Play(RunTemplate, target, action);
        }

        // A template that fails to load, or arrives after its target is gone, plays nothing.
        private static void Play(string address, Node target, Action<EffectAgent>? played) =>
            GameAssets.AysncLoader<Template>.Load(address, template =>
            {
                if (template is null || target.IsDestroyed)
                    return;
                if (EffectAgent.Play(GameAssets.Instantiate(template, null), target) is { } agent)
                    played?.Invoke(agent);
            });
    }
}
