namespace Zumbo;

public static partial class TavelAssets
{
    public static partial class Resources
    {
        /// <summary>A typed cache of one named cache.</summary>
        public interface IAssetCache
        {
            void Release();
        }
    }
}
