namespace Threshold.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the parent and the ordered
/// children. World values are derived from the chain of parents and cached until something changes.
/// </summary>
public sealed class Transform : Component
{
    private Vec3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vec3 _localScale = Vec3.one;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Affine _world = Affine.identity;
    private Quaternion _worldRotation = Quaternion.identity;
    private bool _worldDirty = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    // ---- local values ----

    public Vec3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value.normalized;
            MarkDirty();
        }
    }

    public Vec3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vec3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // ---- world values ----

    public Affine localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Affine worldToLocalMatrix => localToWorldMatrix.Inverse();

    public Vec3 position
    {
        get
        {
            EnsureWorld();
            return _world.translation;
        }
        set
        {
            localPosition = _parent is null ? value : _parent.localToWorldMatrix.Inverse().MultiplyPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vec3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>Approximate world scale: the product of the local scales up the chain.</summary>
    public Vec3 lossyScale
    {
        get
        {
            Vec3 s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s = Vec3.Scale(s, p._localScale);
            }
            return s;
        }
    }

    public Vec3 right => rotation * Vec3.right;
    public Vec3 up => rotation * Vec3.up;
    public Vec3 forward => rotation * Vec3.forward;

    public Vec3 TransformPoint(Vec3 p) => localToWorldMatrix.MultiplyPoint(p);
    public Vec3 InverseTransformPoint(Vec3 p) => localToWorldMatrix.Inverse().MultiplyPoint(p);
    public Vec3 TransformDirection(Vec3 d) => rotation * d;
    public Vec3 InverseTransformDirection(Vec3 d) => Quaternion.Inverse(rotation) * d;

    public void Translate(Vec3 delta, bool inWorldSpace = false)
    {
        if (inWorldSpace)
        {
            position += delta;
        }
        else
        {
            position += TransformDirection(delta);
        }
    }

    /// <summary>Turns the object about its own axes by the Euler angles.</summary>
    public void Rotate(Vec3 eulers) => localRotation = _localRotation * Quaternion.Euler(eulers);

    public void SetPositionAndRotation(Vec3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
        {
            // Re-parenting to the same parent still moves the child last, as a fresh child would.
            if (newParent is not null)
            {
                newParent._children.Remove(this);
                newParent._children.Add(this);
                gameObject.runtime.Scene.MarkHierarchyChanged();
            }
            return;
        }
        for (var p = newParent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become a child of itself or its descendants.");
            }
        }

        Vec3 worldPos = default;
        Quaternion worldRot = default;
        Vec3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else if (!go.isTemplate)
        {
            go.runtime.Scene.RemoveRoot(go);
        }

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
        }
        else if (!go.isTemplate)
        {
            go.runtime.Scene.AddRoot(go);
        }

        MarkDirty();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            localScale = LocalScaleUnder(newParent, worldScale);
        }

        if (!go.isTemplate)
        {
            go.runtime.Scene.MarkHierarchyChanged();
            if (!go.IsDestroyed)
            {
                go.runtime.Lifecycle.RefreshActive(go);
            }
        }
    }

    /// <summary>The local scale that gives <paramref name="worldScale"/> under <paramref name="parent"/> (a collapsed axis keeps the value).</summary>
    private static Vec3 LocalScaleUnder(Transform? parent, Vec3 worldScale)
    {
        Vec3 ps = parent?.lossyScale ?? Vec3.one;
        return new Vec3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }
        return gameObject.runtime.Scene.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            gameObject.runtime.Scene.MoveRoot(gameObject, index);
            return;
        }
        _parent._children.Remove(this);
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
        gameObject.runtime.Scene.MarkHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Lock/Star").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Walked over spans of the path: level scripts look pieces up every frame, and that costs nothing.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty || part.SequenceEqual("."))
            {
                continue;
            }
            if (part.SequenceEqual(".."))
            {
                current = current._parent;
                if (current is null)
                {
                    return null;
                }
                continue;
            }
            Transform? next = null;
            foreach (var c in current!._children)
            {
                if (part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root down to this object, joined by '/'.</summary>
    public string GetPath()
    {
        var names = new List<string>();
        for (var t = this; t is not null; t = t._parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Hangs a fresh clone (not yet live) under <paramref name="newParent"/>.</summary>
    internal void AttachClone(Transform newParent, bool keepWorld, Transform original)
    {
        _parent = newParent;
        newParent._children.Add(this);
        if (keepWorld)
        {
            var inv = newParent.localToWorldMatrix.Inverse();
            _localPosition = inv.MultiplyPoint(original.position);
            _localRotation = (Quaternion.Inverse(newParent.rotation) * original.rotation).normalized;
            _localScale = LocalScaleUnder(newParent, original.lossyScale);
        }
        MarkDirtyForce();
    }

    // Walks the whole branch even when this transform already reads dirty: a branch joining a new parent
    // cannot lean on the rule that everything below a dirty transform is dirty too.
    private void MarkDirtyForce()
    {
        _worldDirty = false;
        MarkDirty();
    }

    /// <summary>Builds the hierarchy of an asset or a clone: no scene bookkeeping, no lifecycle.</summary>
    internal void AttachTemplateChild(Transform newParent)
    {
        _parent = newParent;
        newParent._children.Add(this);
        MarkDirtyForce();
    }

    internal void RemoveDestroyedChild(Transform child) => _children.Remove(child);

    // ---- caching ----

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty already: their world values are only ever
        // computed after their parent's, which cleans the parent first.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        var local = Affine.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = _parent.localToWorldMatrix * local;
            _worldRotation = (_parent.rotation * _localRotation).normalized;
        }
        _worldDirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
