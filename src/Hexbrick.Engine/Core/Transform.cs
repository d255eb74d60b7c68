/*
 * Stores position, rotation and scale relative to the parent and works out world values by walking
 * up the parents on each read. World setters convert back to local values, and pose changes end in
 * Touch, which bumps Version and tells observers throughout the subtree. A transform is listed
 * either in its parent's children or among its scene's roots, and SetParent moves it between the
 * two. It then refreshes the active state and sends the parent-changed callbacks.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos = Vector3.zero;
    private Quaternion localRot = Quaternion.identity;
    private Vector3 localScl = Vector3.one;
    /// <summary>
    /// Created by the first AddObserver; only the first observerCount slots hold observers.
    /// </summary>
    private ITransformObserver[]? observers;
    private int observerCount;

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection for systems.</summary>
    internal int Version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Touch(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalising on each write keeps rounding errors from building up over repeated Rotate
        // calls.
        set { localRot = value.normalized; Touch(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Touch(); }
    }

    /// <summary>World position, rotation and scale in one walk up the parents (each level is
    /// parent position + parent rotation · (parent scale ∘ local), parent rotation · local, parent scale ∘ local).
    /// <see cref="position"/>, <see cref="rotation"/>, <see cref="lossyScale"/> and <see cref="TransformPoint"/> all read it.</summary>
    internal void WorldPose(out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        if (parentTransform is null)
        {
            pos = localPos;
            rot = localRot;
            scale = localScl;
            return;
        }
        parentTransform.WorldPose(out Vector3 parentPos, out Quaternion parentRot, out Vector3 parentScale);
        // A parent at x = 10 with scale 2 and no rotation puts a child with local x = 3 at 10 + 2
        // * 3 = 16.
        pos = parentPos + parentRot * Vector3.Scale(parentScale, localPos);
        rot = parentRot * localRot;
        // Scales multiply axis by axis, so the skew that a rotated child gets under an unevenly
        // scaled parent is not represented.
        scale = Vector3.Scale(parentScale, localScl);
    }

    public Vector3 position
    {
        get
        {
            WorldPose(out Vector3 pos, out _, out _);
            return pos;
        }
        // The parent's inverse turns the world point into a local one: with the parent at x = 10
        // and scale 2, a world x of 14 is stored as 2.
        set { localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion rotation
    {
        get
        {
            WorldPose(out _, out Quaternion rot, out _);
            return rot;
        }
        // Solves parent rotation * local = value for the local rotation.
        set { localRot = (parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value).normalized; Touch(); }
    }

    public Vector3 lossyScale
    {
        get
        {
            WorldPose(out _, out _, out Vector3 scale);
            return scale;
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        // Replaces the whole rotation with the turn that takes the world axis to value, so any
        // earlier roll about that axis is lost.
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        // Each setter calls Touch, so observers are told twice here; the local variant below
        // writes both fields and tells them once.
        rotation = newRotation;
        position = newPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        localPos = newPosition;
        localRot = newRotation.normalized;
        Touch();
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        WorldPose(out Vector3 pos, out Quaternion rot, out Vector3 scale);
        return pos + rot * Vector3.Scale(scale, point);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        WorldPose(out Vector3 pos, out Quaternion rot, out Vector3 s);
        // Undoes TransformPoint in reverse order: translation first, then rotation, then scale.
        Vector3 local = Quaternion.Inverse(rot) * (point - pos);
        return new Vector3(SafeDivide(local.x, s.x), SafeDivide(local.y, s.y), SafeDivide(local.z, s.z));
    }

    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;
    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;
    public Vector3 TransformVector(Vector3 vector)
    {
        WorldPose(out _, out Quaternion rot, out Vector3 scale);
        return rot * Vector3.Scale(scale, vector);
    }

    /// <summary>
    /// An axis scaled to zero cannot be inverted; answering 0 keeps a division by zero from putting
    /// infinity or NaN into the stored pose.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1E-12f ? 0f : a / b;

    /// <summary>
    /// Moves along this transform's own axes but in world units, since the scale is not applied.
    /// </summary>
    public void Translate(Vector3 translation) => position += rotation * translation;
    public void Translate(Vector3 translation, bool worldSpace) => position += worldSpace ? translation : rotation * translation;

    /// <summary>
    /// Multiplying on the right turns about the transform's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulers) => localRotation = localRot * Quaternion.Euler(eulers);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point, then applies the same turn to the orientation below, so
        // the object keeps the same side towards the point.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        // A target at practically the same position gives no direction to face, so the rotation is
        // left alone.
        if (dir.sqrMagnitude < 1E-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again keeps the sibling order and sends no callbacks.
        if (newParent == parentTransform) return;
        // Checked before anything is modified. A loop in the parent links would make root,
        // WorldPose and Touch run without end; starting at newParent also catches parenting to
        // itself.
        for (Transform? t = newParent; t is not null; t = t.parentTransform)
        {
            if (t == this) throw new InvalidOperationException($"Cannot parent {name} under its own descendant.");
        }

        // Read while the old parent is still linked, because the world pose cannot be worked out
        // from the local values afterwards.
        WorldPose(out Vector3 worldPos, out Quaternion worldRot, out Vector3 worldScale);
        GameObject go = gameObject;
        Transform? oldParent = parentTransform;

        if (parentTransform is null) go.Scene.RemoveRoot(go);
        else parentTransform.children.Remove(this);

        parentTransform = newParent;
        if (newParent is null)
        {
            // A detached object becomes a root of the scene it is already in, whereas one that
            // gains a parent takes over that parent's scene with all its descendants.
            go.Scene.AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
            MoveSubtreeToScene(newParent.gameObject.Scene);
        }

        if (worldPositionStays)
        {
            // These setters already resolve against the new parent. The scale is divided per axis:
            // world scale 2 under a parent of scale 4 becomes local 0.5.
            rotation = worldRot;
            position = worldPos;
            Vector3 ps = newParent is null ? Vector3.one : newParent.lossyScale;
            localScl = new Vector3(SafeDivide(worldScale.x, ps.x), SafeDivide(worldScale.y, ps.y), SafeDivide(worldScale.z, ps.z));
        }
        else
        {
            KeepLocalLayout(oldParent);
        }
        // Needed even when the local values were kept, because the world pose now depends on
        // another parent.
        Touch();

        bool parentActive = newParent is null || newParent.gameObject.activeInHierarchy;
        // Comes before the callbacks so that they run against the refreshed active state.
        go.RefreshHierarchyActive(parentActive);
        NotifyParentChanged();
    }

    /// <summary>After a re-parent that keeps local values: lets a rectangle keep its anchored position.</summary>
    private protected virtual void KeepLocalLayout(Transform? oldParent) { }

    internal void MoveSubtreeToScene(Scene scene)
    {
        gameObject.Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].MoveSubtreeToScene(scene);
    }

    /// <summary>
    /// Descendants are told as well, since one of their ancestors changed. Behaviours that have not
    /// awoken yet are passed over.
    /// </summary>
    private void NotifyParentChanged()
    {
        World world = World.Current;
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Lifecycle.Has(LifecycleTable.Entry.OnTransformParentChanged) && b.HasAwoken)
                world.SafeCall(b, static x => x.OnTransformParentChanged());
        }
        // Indexing lets a callback change the children without the exception that a foreach over
        // the list would throw.
        for (int i = 0; i < children.Count; i++) children[i].NotifyParentChanged();
    }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null) return parentTransform.children.IndexOf(this);
        return gameObject.Scene.RootIndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) { gameObject.Scene.SetRootIndex(gameObject, index); return; }
        List<Transform> list = parentTransform.children;
        list.Remove(this);
        // The index counts the list without this transform: in A, B, C, moving A to 1 gives B, A,
        // C. The clamp turns int.MaxValue into the last place, which SetAsLastSibling uses.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path such as "Body/Arm".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // The first child with a matching name is taken at each level and the search never goes
        // back: "Body/Arm" gives null if the first Body has no Arm, even when a second Body has
        // one.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (child.name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentTransform)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the last child each time; SetParent removes it from this list, which is what ends the
    /// loop. The children keep their world pose.
    /// </summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null, true);
    }

    /// <summary>
    /// Only cuts the link to the parent: no Touch, no move to the scene's roots and no callbacks,
    /// unlike SetParent.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parentTransform is not null)
        {
            parentTransform.children.Remove(this);
            parentTransform = null;
        }
    }

    /// <summary>
    /// Works downwards, so an observer of this transform is called before the versions of its
    /// descendants have risen. The cost grows with the size of the subtree.
    /// </summary>
    private void Touch()
    {
        Version++;
        for (int i = 0; i < observerCount; i++) observers![i].TransformChanged(this);
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    /// <summary>Tells <paramref name="observer"/> of every later change of this transform or an ancestor.</summary>
    internal void AddObserver(ITransformObserver observer)
    {
        observers ??= new ITransformObserver[2];
        for (int i = 0; i < observerCount; i++)
        {
            // Adding an observer twice has no effect, so one RemoveObserver is enough to end the
            // watching.
            if (ReferenceEquals(observers[i], observer)) return;
        }
        if (observerCount == observers.Length) Array.Resize(ref observers, observerCount * 2);
        observers[observerCount++] = observer;
    }

    internal void RemoveObserver(ITransformObserver observer)
    {
        for (int i = 0; i < observerCount; i++)
        {
            if (!ReferenceEquals(observers![i], observer)) continue;
            // The last observer fills the gap, so the order of observers is not kept. Clearing the
            // freed slot keeps the array from holding on to a removed one.
            observers[i] = observers[--observerCount];
            observers[observerCount] = null!;
            return;
        }
    }

    /// <summary>
    /// Yields direct children only. Re-parenting one of them during the enumeration changes the
    /// list and makes the next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
