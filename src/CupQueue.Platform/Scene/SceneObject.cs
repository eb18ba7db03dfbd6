using System.Numerics;
using CupQueue.Platform.Mathematics;

namespace CupQueue.Platform.Scene;

/// <summary>An object of the scene: a transform in a hierarchy, an active flag and a list of components.</summary>
/// <remarks>
/// Space is y-up and left-handed: x right, z away from the viewer, Euler angles in degrees.
/// Every operation on a destroyed object does nothing, so a routine that outlives its scene cannot touch the next one.
/// </remarks>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> m_Children = new();
    private readonly List<Component> m_Components = new();
    private SceneObject? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_World = Matrix4x4.Identity;
    private bool m_WorldDirty = true;
    // The Euler angles the rotation was last set from, while it still is: an animation sets the same angles frame after
    // frame (a figure's legs while it stands), and the rotation they make is the same every time.
    private Vector3 m_EulerSource;
    private bool m_RotationFromEuler;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy;

    internal SceneObject(SceneGraph scene, string name)
    {
        Scene = scene;
        Name = name;
        m_ActiveInHierarchy = true;
    }

    /// <summary>The scene that owns this object.</summary>
    public SceneGraph Scene { get; }

    /// <summary>The object's name, used to find it and in logs.</summary>
    public string Name { get; set; }

    /// <summary>The physics layer name ray casts filter on.</summary>
    public string Layer { get; set; } = "Default";

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the start of the object's removal, while its disabled and destroyed hooks run.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>True while the object is marked to survive scene loads.</summary>
    public bool KeepAcrossLoads { get; internal set; }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (IsDestroyed)
            {
                return;
            }
            LocalPosition = m_Parent is null ? value : Vector3.Transform(value, Inverse(m_Parent.LocalToWorld));
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            if (IsDestroyed)
            {
                return;
            }
            if (SameBits(m_LocalPosition, value))
            {
                return;
            }
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            if (IsDestroyed)
            {
                return;
            }
            m_LocalRotation = Quaternion.Normalize(value);
            m_RotationFromEuler = false;
            MarkDirty();
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => m_Parent is null ? m_LocalRotation : Quaternion.Normalize(Quaternion.Concatenate(m_LocalRotation, m_Parent.Rotation));
        set
        {
            if (IsDestroyed)
            {
                return;
            }
            LocalRotation = m_Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(m_Parent.Rotation));
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(m_LocalRotation);
        set
        {
            if (IsDestroyed || m_RotationFromEuler && SameBits(m_EulerSource, value))
            {
                return;
            }
            LocalRotation = EulerMath.ToQuaternion(value);
            m_EulerSource = value;
            m_RotationFromEuler = true;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            if (IsDestroyed)
            {
                return;
            }
            m_LocalScale = value;
            MarkDirty();
        }
    }

    /// <summary>The local-to-world matrix (row vectors: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_WorldDirty)
            {
                var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
                m_World = m_Parent is null ? local : local * m_Parent.LocalToWorld;
                m_WorldDirty = false;
            }
            return m_World;
        }
    }

    /// <summary>The parent, or null for a root object.</summary>
    public SceneObject? Parent => m_Parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => m_Children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in sibling order.</summary>
    public SceneObject GetChild(int index) => m_Children[index];

    /// <summary>Makes room for <paramref name="count"/> children now, so that taking them later, in play, makes nothing.</summary>
    public void ReserveChildren(int count) => m_Children.EnsureCapacity(count);

    /// <summary>The components on this object, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>Whether the object itself is switched on.</summary>
    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Whether the object and all its ancestors are switched on.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy && !IsDestroyed;

    /// <summary>Moves the object under <paramref name="parent"/> (null for the root), keeping its world placement unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (IsDestroyed || parent == m_Parent)
        {
            return;
        }
        if (parent is not null && (parent.IsDestroyed || parent.IsWithin(this)))
        {
            throw new InvalidOperationException($"cannot put '{Name}' under '{parent.Name}'");
        }
        var world = LocalToWorld;
        if (m_Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
        }
        m_Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.m_Children.Add(this);
        }
        if (keepWorldPosition)
        {
            var local = parent is null ? world : world * Inverse(parent.LocalToWorld);
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                m_LocalScale = s;
                m_LocalRotation = Quaternion.Normalize(r);
                m_RotationFromEuler = false;
            }
            m_LocalPosition = local.Translation;
        }
        MarkDirty();
        RefreshActive(parent is null || parent.ActiveInHierarchy);
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsWithin(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.m_Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Switches the object on or off; components below it get their enabled and disabled hooks.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || m_ActiveSelf == active)
        {
            return;
        }
        m_ActiveSelf = active;
        RefreshActive(m_Parent is null || m_Parent.ActiveInHierarchy);
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            return;
        }
        component.Attach(this);
        m_Components.Add(component);
        Scene.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => m_Components.Remove(component);

    internal void AddChildRaw(SceneObject child) => m_Children.Add(child);

    internal void SetParentRaw(SceneObject? parent)
    {
        m_Parent = parent;
        m_ActiveInHierarchy = m_ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        MarkDirty();
    }

    internal void MarkDestroyed(List<SceneObject> order)
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroying = true;
        order.Add(this);
        foreach (var child in m_Children)
        {
            child.MarkDestroyed(order);
        }
    }

    internal void FinishDestroy()
    {
        IsDestroyed = true;
        m_ActiveInHierarchy = false;
    }

    internal void DetachFromParent()
    {
        if (m_Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            m_Parent.m_Children.Remove(this);
        }
    }

    private void RefreshActive(bool parentActive)
    {
        bool now = m_ActiveSelf && parentActive;
        if (now == m_ActiveInHierarchy)
        {
            return;
        }
        m_ActiveInHierarchy = now;
        // Components first, then children, so an enabled hook can rely on its own object being set up.
        for (int i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].OnHierarchyActiveChanged();
        }
        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].RefreshActive(now);
        }
    }

    private void MarkDirty()
    {
        if (m_WorldDirty)
        {
            // Children are dirty whenever their parent is, so there is nothing more to do.
            return;
        }
        m_WorldDirty = true;
        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].MarkDirty();
        }
    }

    // Bit for bit, so that 0 and -0 (which lead to different angles further on) are told apart.
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
