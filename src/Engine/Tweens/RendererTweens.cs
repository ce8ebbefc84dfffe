namespace Zumbo.Engine;

/// <summary>Colour tweens of a mesh renderer, killed when its node is destroyed.</summary>
public static class RendererTweens
{
    public static Tween TweenColor(this MeshRenderer renderer, Color to, float duration) =>
        renderer.Host.Tweens.To(() => renderer.Color, c => renderer.Color = c, to, duration).SetTarget(renderer.Node);

    /// <summary>Fades the surface alpha, keeping its colour.</summary>
    public static Tween TweenFade(this MeshRenderer renderer, float alpha, float duration) =>
        renderer.Host.Tweens.Fade(() => renderer.Color, c => renderer.Color = c, alpha, duration).SetTarget(renderer.Node);
}
