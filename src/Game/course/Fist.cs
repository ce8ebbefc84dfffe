using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A punching glove on an arm. It shakes as a warning, punches out along its local x, holds,
/// and pulls back, forever; a racer in the glove's volume during the punch is knocked flying.
/// The arm is a moving platform that follows a "head" node the routine moves.
/// </summary>
public sealed partial class Fist : Part
{
    private const float Retracted = -5f;

    /// <summary>Seconds before the first warning.</summary>
    public float _start;

    /// <summary>Local x the glove punches out to.</summary>
    public float _length = 12f;

    /// <summary>The glove's trigger volume, kept with the glove every frame; its own node when none.</summary>
    public Node? _collider;

    public Vector3 _colliderOffset;

    internal bool _turnOn;

    /// <summary>The arm that punches, its own node when none; the moving platform below the fist follows "head".</summary>
    public Node? _body;

    internal Mover? _mover;

    internal Node? _head;

    protected override void Start()
    {
        var body = _body ?? Node;
        _head = body.Parent is { } parent ? new Node("head", parent) : new Node("head", body.Scene);
        _head.Position = body.Position;
        _head.Rotation = body.Rotation;
        if (GetComponentInChildren<KinematicPlatform>() is { } platform)
        {
            _mover = new Mover { _head = _head, _mover = platform };
            platform.Controller = _mover;
        }
        _collider ??= Node;
        _colliderOffset = _collider.Position - _head.Position;
        StartRoutine(Punching());
    }

    protected override void LateUpdate()
    {
        if (_head is not null && _collider is not null)
            _collider.Position = _head.Position + _colliderOffset;
    }

    private IEnumerator Punching()
    {
        var head = _head!;
        head.LocalPosition = head.LocalPosition with { X = Retracted };
        yield return _start > 0f ? new WaitForSeconds(_start) : null;
        while (true)
        {
            head.TweenShakePosition(1f, 2f, 20, 0f, fadeOut: true);
            yield return Tavel.Co.wfs_1s;

            _turnOn = true;
            head.TweenLocalMoveX(_length, 1f).SetEase(Ease.OutBounce);
            yield return Tavel.Co.wfs_2s;

            _turnOn = false;
            head.TweenLocalMoveX(Retracted, 0.7f).SetEase(Ease.Linear);
            yield return new WaitForSeconds(1.5f);
        }
    }

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (!_turnOn)
            return;
        var f = Node.Forward;
        racer.Fall(new Vector3(f.X * 30f, 25f, f.Z * 30f));
        racer.PlaySound(GameData.Sound.Sfx.HitFist);
    }
}
