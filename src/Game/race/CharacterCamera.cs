using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Keeps the followed node visible: whatever stands between the camera and it is faded to
/// 40% opacity, one object at a time, and gets its colour back once it is out of the way.
/// </summary>
public sealed class CharacterCamera : Component
{
    private const float FadedAlpha = 0.4f;
    private static readonly WaitForSeconds Interval = new(0.1f);

    public Node? _target;
    public float ObstructionCheckRadius = 0.2f;
    public int ObstructionLayers = PhysicsLayers.AllMask;

    internal readonly RaycastHit[] _obstructions = new RaycastHit[10];
    private MeshRenderer? _faded;
    private Color _fadedColor = Color.White;

    protected override void Start() => StartRoutine(Fading());

    private IEnumerator Fading()
    {
        while (true)
        {
            Check();
            yield return Interval;
        }
    }

    internal void Check()
    {
        if (_target is null)
            return;
        var from = Node.Position;
        var toTarget = _target.Position - from;
        var count = PhysicsWorld.Of(Host).SphereCast(from, ObstructionCheckRadius, toTarget, 0.9f * toTarget.Length(), _obstructions, ObstructionLayers);
        var obstruction = count > 0 ? _obstructions[0].Node.GetComponent<MeshRenderer>() : null;
        if (obstruction == _faded)
            return;
        if (_faded is not null && !_faded.IsDestroyed)
            _faded.Material.SetColor(Material.BaseColor, _fadedColor);
        _faded = obstruction;
        if (_faded is null)
            return;
        _fadedColor = _faded.Material.GetColor(Material.BaseColor);
        _faded.Material.SetColor(Material.BaseColor, _fadedColor with { A = FadedAlpha });
    }
}
