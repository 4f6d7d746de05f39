/*
 * Builds a copy in passes whose order matters. CloneTree first creates the whole tree and records
 * each source object and its copy in a map; Remap then uses that map to redirect fields, which
 * needs every copy to exist already. Placement, the OnCloned calls and registration with the
 * lifecycle follow, all inside one lifecycle batch. The field list per component type is worked
 * out once by reflection and kept in a static cache shared under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Runeclash.Engine;

/// <summary>
/// Copies templates (or live objects) into the active scene. Every component is copied field
/// by field; references to objects and components inside the copied hierarchy are pointed at
/// their copies, and lists and arrays are copied (so copies never share them). Other reference
/// fields are shared with the original unless the component deep-copies them in OnCloned.
/// Awake and OnEnable of the whole copy run before Instantiate returns; Start comes later.
/// </summary>
internal sealed class Instantiator(Runtime rt)
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public GameObject Instantiate(GameObject template, Vector3? position, float? rotation, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        GameObject root;
        using (rt.Lifecycle.Batch())
        {
            // Keys go by reference because EngineObject's own equality treats destroyed objects as
            // equal to null and to each other.
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var scene = parent?.GameObject.scene ?? rt.Scenes.SceneForNewObjects;
            root = CloneTree(template, null, scene, map);
            root.Name = template.Name + "(Clone)";
            // Runs after the full tree is cloned, so a component can refer to a sibling or child
            // that was copied later than itself.
            foreach (var (src, dst) in map)
                if (dst is Component c && c is not Transform) Remap(c, map);

            if (parent is not null)
            {
                // A given position overrides worldPositionStays, since the position is assigned
                // below anyway.
                if (!worldPositionStays || position.HasValue)
                    root.Transform.SetParent(parent, false);
                else root.Transform.SetParent(parent, true);
            }
            // Set after parenting, so that SetParent cannot alter the requested values.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

            // OnCloned sees remapped fields and the final placement, and finishes for the whole
            // copy before any component is registered below.
            foreach (var (src, dst) in map)
                if (dst is Component c && c is not Transform) rt.Guard(c, x => x.OnCloned((Component)src));
            foreach (var (src, dst) in map)
                if (dst is Component c && c is not Transform) rt.Lifecycle.ComponentAdded(c);
        }
        return root;
    }

    static GameObject CloneTree(GameObject src, Transform? parent, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        // Only the root gets the scene here, because the constructor adds an object with a scene
        // to that scene's roots. Children start without one and receive it below, when they are
        // linked to their parent.
        var go = GameObject.CreateRaw(src.Name, parent is null ? scene : null);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        if (!src.ActiveSelf) go.SetActiveSilently(false);
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalEulerAngles = src.Transform.LocalEulerAngles;
        t.LocalScale = src.Transform.LocalScale;
        if (parent is not null)
        {
            go.scene = scene;
            parent.LinkChildRaw(t);
        }
        map[src] = go;
        map[src.Transform] = t;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // The shallow copy still shares lists and arrays with the source until Remap replaces
            // them.
            var copy = c.CloneShallow();
            go.AttachComponent(copy);
            map[c] = copy;
        }
        foreach (var ch in src.Transform.children)
            if (!ch.destroyed) CloneTree(ch.GameObject, t, scene, map);
        return go;
    }

    static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Walks the base classes one by one because reflection does not return a base class's
            // private fields from a derived type. Stopping at Component keeps its bookkeeping,
            // such as the owner and timers, out of remapping.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = fi.FieldType;
                    // Readonly fields are skipped unless they hold an array or List, which must
                    // still be replaced to avoid sharing.
                    if (ft.IsValueType || ft == typeof(string) || fi.IsInitOnly && !ft.IsArray && !IsList(ft)) continue;
                    if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                    // Fields typed as object are kept because their runtime value may be an engine
                    // object, array or list; Remap decides by the value.
                    if (typeof(EngineObject).IsAssignableFrom(ft) || ft.IsArray || IsList(ft) || ft == typeof(object))
                        list.Add(fi);
                }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fi in Fields(c.GetType()))
        {
            var v = fi.GetValue(c);
            if (v is null) continue;
            switch (v)
            {
                case EngineObject eo:
                    // A reference outside the copied hierarchy is not in the map and keeps
                    // pointing at the same object.
                    if (map.TryGetValue(eo, out var m)) fi.SetValue(c, m);
                    break;
                case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    // Value-type elements were fully copied by Clone; only reference elements can
                    // need redirecting.
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                    fi.SetValue(c, copy);
                    break;
                }
                case IList list when IsList(v.GetType()):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    // With A inside the hierarchy and X outside, a list of A, X becomes the copy
                    // of A, then X. Other items are shared, not deep-copied.
                    foreach (var item in list)
                        copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                    fi.SetValue(c, copy);
                    break;
                }
            }
        }
    }

    /// <summary>The component in <paramref name="copyRoot"/> that sits where <paramref name="original"/> sits in <paramref name="origRoot"/>.</summary>
    public static T Counterpart<T>(T original, GameObject origRoot, GameObject copyRoot) where T : Component
    {
        var go = original.GameObject;
        // Relies on CloneTree attaching copies in source order after the Transform at index 0, so
        // a component at index 2 is matched by the copy at index 2.
        int index = go.components.IndexOf(original);
        return (T)copyRoot.components[index];
    }
}
