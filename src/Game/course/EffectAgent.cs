using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A running particle effect: wraps the particle systems below it and places, plays, stops,
/// pauses, tints and scales them. <see cref="EffectSystem"/> destroys it once its main system
/// has stopped playing.
/// </summary>
public sealed partial class EffectAgent : Component
{
    /// <summary>Bone paths of the character models, tried in order to find <see cref="_targetPath"/>.</summary>
    public string[] _pathDepth =
    [
        "root",
        "root/Bip001",
        "root/Bip001/Bip001 Pelvis",
        "root/Bip001/Bip001 Pelvis/Bip001 L Thigh",
        "root/Bip001/Bip001 Pelvis/Bip001 R Thigh",
        "root/Bip001/Bip001 Pelvis/Bip001 Spine",
    ];

    /// <summary>The node of a character model the effect attaches to; empty: the character node itself.</summary>
    public string _targetPath = string.Empty;

    /// <summary>Whether the effect is parented to that node, or only placed where the character is.</summary>
    public bool _target;

    internal Particle? _mainPS;
    internal List<Particle> _particles = [];
    internal ParticleSystem? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        foreach (var system in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            _particles.Add(new Particle(system));
        _mainPS = _particles.Count > 0 ? _particles[0] : null;
        EffectSystem.Add(this);
    }

    protected override void OnDestroy()
    {
        EffectSystem.Remove(this);
        Forget();
    }

    /// <summary>Drops the wrappers and the renderer; the systems stay with their nodes.</summary>
    internal void Forget()
    {
        _mainPS = null;
        _particles.Clear();
        _renderer = null;
    }

    // ---- placement ----

    public void SetParent(Node root, Vector3 offset)
    {
        Node.SetParent(root, worldPositionStays: false);
        Node.LocalPosition = offset;
        Node.LocalRotation = Quaternion.Identity;
    }

    public void SetPosition(Vector3 position)
    {
        Node.LocalPosition = position;
        Node.LocalRotation = Quaternion.Identity;
    }

    // ---- playing ----

    public void SetColor(Color color)
    {
        if (_renderer is not null)
            _renderer.Material.Color = color;
    }

    public void Play()
    {
        Node.SetActive(true);
        _mainPS?._particle.Play();
    }

    public void Stop()
    {
        Node.SetActive(false);
        _mainPS?._particle.Stop();
    }

    /// <summary>Freezes the systems that run at normal speed.</summary>
    public void Pause()
    {
        foreach (var particle in _particles)
        {
            if (particle._particle.SimulationSpeed == 1f)
                particle._particle.SimulationSpeed = 0f;
        }
    }

    public bool IsPlaying() => _mainPS?._particle.IsPlaying ?? false;

    /// <summary>Scales size, speed and gravity from the values the systems were made with.</summary>
    public void SetScale(float scale)
    {
        foreach (var particle in _particles)
            particle.SetScale(scale);
    }

    /// <summary>Where on a character the effect belongs: the node at <see cref="_targetPath"/>, searched through the model's bones.</summary>
    public Node? FindTarget(Node node)
    {
        if (string.IsNullOrEmpty(_targetPath))
            return node;
        if (node.Find(_targetPath) is { } direct)
            return direct;
        if (node.Children.Count == 0)
            return null;
        var model = node.Children[0];
        foreach (var depth in _pathDepth)
        {
            if (model.Find(string.Format("{0}/{1}", depth, _targetPath)) is { } bone)
                return bone;
        }
        return null;
    }
}
