/*
 * Holds one node of a scene tree: its local transform, its child and component lists, and its
 * links to parent and scene. World values are derived from the local ones; the world matrix is
 * cached and recomputed on the next read after MarkWorldDirty. Until it is detached, a node sits
 * either in its parent's child list or among its scene's roots, and SetParent, MoveToScene and
 * MarkDestroyed keep that list in step with _parent and _scene. Activation changes, added
 * components and destruction are passed to Host.Lifecycle, which is reached through the scene.
 */
using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A scene node: a named place in a scene's hierarchy with a transform and components.
/// Root nodes belong to a scene; children follow their parent's scene.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private Scene _scene;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private bool _worldDirty = true;

    /// <summary>Creates a root node in the current host's active scene.</summary>
    public Node(string name = "Node")
        : this(name, Host.RequireCurrent.Scenes.TargetForNewNodes)
    {
    }

    /// <summary>Creates a root node in <paramref name="scene"/>.</summary>
    public Node(string name, Scene scene)
    {
        Name = name;
        _scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Creates a child of <paramref name="parent"/>, placed at its origin.</summary>
    public Node(string name, Node parent)
    {
        Name = name;
        _scene = parent._scene;
        _parent = parent;
        parent._children.Add(this);
    }

    public string Name { get; set; }

    /// <summary>Physics and camera layer index, 0..31.</summary>
    public int Layer { get; set; }

    public Scene Scene => _scene;

    public Host Host => _scene.Host;

    public Node? Parent => _parent;

    /// <summary>
    /// This is the live list, not a copy, so adding or removing children while enumerating it
    /// throws. SelfAndDescendants takes snapshots for that case.
    /// </summary>
    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Worked out by walking up the parents on each read, so an inactive or destroyed ancestor
    /// switches off its whole subtree without any stored flag to update.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (_parent is null || _parent.ActiveInHierarchy) && !IsDestroyed;

    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : _scene.RootIndexOf(this);
        set
        {
            // The index counts positions after this node is taken out: in A, B, C, setting A to 1
            // gives B, A, C. Clamping to the shortened list is what lets SetAsLastSibling pass
            // int.MaxValue.
            var siblings = _parent?._children ?? _scene.MutableRoots;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Activates or deactivates this node; components below get OnEnable/OnDisable.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        // Under an inactive parent only the node's own flag changes. The effective state is the
        // same before and after, so the lifecycle is not told.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy)
            Host.Lifecycle.OnHierarchyActivationChanged(this, ActiveInHierarchy);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from repeated multiplication from adding up to a
        // distorted world matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch X, yaw Y, roll Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathX.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Vectors are rows here, so factors apply from left to right: scale, rotate,
                // translate, then the parent's matrix. Swapping them would, for example, scale the
                // translation.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The parent's inverse matrix turns the world point into a local one, so the parent's
        // rotation and scale are accounted for as well as its position.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Composed from the quaternions rather than extracted from the matrix, so scale has no
        // influence. The right-hand factor applies first, hence parent * local here and the
        // parent's inverse on the left in the setter.
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEulerDegrees(Rotation);
        set => Rotation = MathX.FromEulerDegrees(value);
    }

    /// <summary>
    /// A plain product per axis. It ignores the skew that a rotated child gets under an unevenly
    /// scaled parent, which three numbers cannot express.
    /// </summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// A matrix with a zero scale on some axis has no inverse; the world point is then returned
    /// unchanged.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world;

    /// <summary>
    /// Uses the rotation alone, so the result keeps its length and is not moved, unlike with
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void LookAt(Vector3 target, Vector3 up)
    {
        // A target within about 1e-6 units gives no usable direction, and normalizing a zero
        // vector would yield NaN, so the rotation is left as it is.
        var forward = target - Position;
        if (forward.LengthSquared() > 1e-12f)
            Rotation = MathX.LookRotation(forward, up);
    }

    private void MarkWorldDirty()
    {
        // LocalToWorld refreshes the parent before it clears the flag, so a clean node has clean
        // ancestors. A dirty node's descendants are therefore dirty already and the walk can stop
        // here. Code that clears the flag without refreshing the parent would leave stale matrices
        // below.
        if (_worldDirty)
            return;
        _worldDirty = true;
        foreach (var child in _children)
            child.MarkWorldDirty();
    }

    // ---- hierarchy ----

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        // The walk starts at the new parent itself, so it also rejects making a node its own
        // parent. A cycle would make each walk up the parents endless. It runs before anything is
        // changed, so a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Node '{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        // World values and activity must be read before the links change, because all of them are
        // computed through the current parent.
        var wasActive = ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (_parent is not null)
            _parent._children.Remove(this);
        else
            _scene.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // The new parent may belong to another scene, and the descendants have to follow it.
            SetSceneRecursive(parent._scene);
        }
        else
        {
            _scene.AddRoot(this);
        }

        // The matrix cached under the old parent is stale even when the local values stay as they
        // are.
        MarkWorldDirty();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            // Dividing by the new parent's scale keeps the world scale: 2 under a parent of 4
            // becomes a local 0.5. Without worldPositionStays the local values are kept and the
            // node moves along with its new parent.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z));
        }
        if (wasActive != ActiveInHierarchy)
            Host.Lifecycle.OnHierarchyActivationChanged(this, ActiveInHierarchy);
    }

    internal void MoveToScene(Scene scene)
    {
        if (_parent is not null)
            throw new InvalidOperationException($"Only a root node can move to another scene; '{Name}' has a parent.");
        // The node must leave the old root list before _scene is overwritten, since that field is
        // what finds the list.
        _scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in _children)
            child.SetSceneRecursive(scene);
    }

    /// <summary>
    /// An axis that the parent scales to zero cannot be compensated for, so the wanted scale is
    /// stored as is instead of an infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Finds a descendant by a slash-separated path of child names ("Panel/Button/Label"),
    /// inactive nodes included. Returns null when any step is missing.
    /// </summary>
    public Node? Find(string path)
    {
        // Empty parts are dropped, so "/Panel//Button" equals "Panel/Button" and an empty path
        // returns this node. Each step takes the first child of that name and does not go back:
        // with two children named "Panel", only the first is searched for "Button".
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
                return null;
        }
        return node;
    }

    public Node? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroyed)
                return child;
        }
        return null;
    }

    /// <summary>The slash path from the scene root down to this node.</summary>
    public string Path => _parent is null ? Name : $"{_parent.Path}/{Name}";

    /// <summary>Keeps this root node alive across single scene loads.</summary>
    public void MarkPersistent()
    {
        // MoveToScene rejects a node that has a parent, so the walk goes up to the root first.
        // Called on a child, this moves the whole tree that contains it.
        var root = this;
        while (root._parent is not null)
            root = root._parent;
        root.MoveToScene(Host.Scenes.PersistentScene);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component created elsewhere (the document loader fills fields first).</summary>
    public Component AttachComponent(Component component, bool runLifecycle = true)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Node '{Name}' is destroyed.");
        // The component is linked to its node and listed before the lifecycle hears of it, so it
        // can already be found on the node by then. With runLifecycle false the caller has to
        // start the lifecycle later, as DocumentBuilder does once the fields are filled.
        component.Attach(this);
        _components.Add(component);
        if (runLifecycle)
            Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Changing this list directly does not touch the child's parent, scene or cached matrix; the
    /// caller has to keep those in step.
    /// </summary>
    internal List<Node> MutableChildren => _children;

    /// <summary>
    /// Returns the earliest attached match. T is only constrained to a class type, so an interface
    /// or a base class works as well.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false result the out value is null despite its non-nullable type, so check the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                list.Add(match);
        }
        return list;
    }

    /// <summary>The first match on this node or below, depth first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // ActiveInHierarchy includes the ancestors, so a search that starts below an inactive node
        // finds nothing unless includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                list.Add(match);
        }
        foreach (var child in _children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this node or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this node and ignores activity, so components on inactive ancestors are found
        // too.
        for (var node = this; node is not null; node = node._parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Depth-first walk of this node and every descendant.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        // Iterates over a copy so that the caller may add, move or remove children during the
        // walk. Each copy is taken when its node is reached, not when the walk begins.
        foreach (var child in _children.ToArray())
        {
            foreach (var node in child.SelfAndDescendants())
                yield return node;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys this node and its subtree at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.DestroyDeferred(this);

    /// <summary>Destroys this node and its subtree now.</summary>
    public void DestroyImmediate() => Host.Lifecycle.DestroyNow(this);

    internal void MarkDestroyed(bool detach)
    {
        IsDestroyed = true;
        // Without detach the node stays in its parent's list with its links intact, and lookups
        // such as FindChild skip it by the flag. With detach, _parent is cleared last because it
        // decides which list the node is removed from.
        if (!detach)
            return;
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            _scene.RemoveRoot(this);
        _parent = null;
    }

    public override string ToString() => $"Node({Path})";
}
