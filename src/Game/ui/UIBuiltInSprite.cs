using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>Puts a picture that ships inside the client on its node's image, for screens drawn before any pack is there.</summary>
public sealed class UIBuiltInSprite : Component
{
    /// <summary>The built-in picture's path ("Title/logo").</summary>
    public string _address = string.Empty;

    protected override void Awake()
    {
        if (Node.GetComponent<Image>() is not { } image)
            return;
        image.Sprite = TavelAssets.BuiltIn.Load<Sprite>(_address);
        if (image.Sprite is null)
            DebugX.Error("Built-in picture \"{0}\" is missing.", _address);
    }
}
