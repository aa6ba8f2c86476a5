using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Stage;

/// <summary>
/// How a pooled object looked when it was just made (after its creation steps, before its first run): every
/// object of its tree with its place and whether it was shown, every component's switch, the pictures, the
/// animators and every field of the game's own components. <see cref="Restore"/> puts all of it back, so
/// the next use starts exactly as a fresh copy would.
/// </summary>
public sealed class PooledState
{
    private readonly GameObject[] objects;
    private readonly bool[] shown;
    private readonly Vector3[] places;
    private readonly Vector2[] scales;
    private readonly float[] turns;
    private readonly Component[] components;
    private readonly bool[] switchedOn;
    private readonly SpriteRenderer[] pictures;
    private readonly Picture[] looks;
    private readonly Animator[] animators;
    private readonly float[] animatorSpeeds;
    private readonly Component[] ownComponents;
    private readonly Component[] pristine;
    private readonly Action<object, object>[] copiers;

    private readonly record struct Picture(SpriteDef? Sprite, Color4 Tint, int SortingOrder, bool FlipX, bool FlipY, Vector2 Offset);

    public PooledState(GameObject root)
    {
        var tree = new List<GameObject>();
        Collect(root, tree);
        objects = tree.ToArray();
        shown = new bool[objects.Length];
        places = new Vector3[objects.Length];
        scales = new Vector2[objects.Length];
        turns = new float[objects.Length];
        var comps = new List<Component>();
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            shown[i] = o.ActiveSelf;
            places[i] = o.LocalPosition;
            scales[i] = o.LocalScale;
            turns[i] = o.LocalRotation;
            comps.AddRange(o.Components);
        }
        components = comps.ToArray();
        switchedOn = Array.ConvertAll(components, c => c.Enabled);
        pictures = comps.OfType<SpriteRenderer>().ToArray();
        looks = Array.ConvertAll(pictures, p => new Picture(p.Sprite, p.Tint, p.SortingOrder, p.FlipX, p.FlipY, p.Offset));
        animators = comps.OfType<Animator>().ToArray();
        animatorSpeeds = Array.ConvertAll(animators, a => a.Speed);
        // the engine's components are covered above; the game's own keep their whole state in fields
        var engine = typeof(Component).Assembly;
        ownComponents = comps.Where(c => c.GetType().Assembly != engine).ToArray();
        copiers = Array.ConvertAll(ownComponents, c => FieldCopier(c.GetType()));
        pristine = new Component[ownComponents.Length];
        for (int i = 0; i < ownComponents.Length; i++)
        {
            pristine[i] = (Component)Activator.CreateInstance(ownComponents[i].GetType())!;
            copiers[i](ownComponents[i], pristine[i]);
        }
    }

    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var child in o.Children) Collect(child, into);
    }

    /// <summary>False when part of the tree has been removed since: such an object cannot be used again.</summary>
    public bool Intact
    {
        get
        {
            for (int i = 0; i < objects.Length; i++)
                if (objects[i].Destroyed) return false;
            return true;
        }
    }

    /// <summary>Puts the state of the fresh copy back; the root's own shown flag is left to the caller.</summary>
    public void Restore()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (i > 0 && o.ActiveSelf != shown[i]) o.SetActive(shown[i]);
            o.LocalPosition = places[i];
            o.LocalScale = scales[i];
            o.LocalRotation = turns[i];
        }
        for (int i = 0; i < components.Length; i++) components[i].Enabled = switchedOn[i];
        for (int i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            var l = looks[i];
            p.Sprite = l.Sprite;
            p.Tint = l.Tint;
            p.SortingOrder = l.SortingOrder;
            p.FlipX = l.FlipX;
            p.FlipY = l.FlipY;
            p.Offset = l.Offset;
        }
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i].Restart();
            animators[i].Speed = animatorSpeeds[i];
        }
        for (int i = 0; i < ownComponents.Length; i++) copiers[i](pristine[i], ownComponents[i]);
    }

    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();

    /// <summary>Copies every instance field a component type declares below <see cref="Component"/>, built once per type.</summary>
    internal static Action<object, object> FieldCopier(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var known)) return known;
            var from = Expression.Parameter(typeof(object), "from");
            var to = Expression.Parameter(typeof(object), "to");
            var source = Expression.Variable(type, "source");
            var target = Expression.Variable(type, "target");
            var body = new List<Expression>
            {
                Expression.Assign(source, Expression.Convert(from, type)),
                Expression.Assign(target, Expression.Convert(to, type)),
            };
            foreach (var field in StateFields(type))
                body.Add(Expression.Assign(Expression.Field(target, field), Expression.Field(source, field)));
            var copy = Expression.Lambda<Action<object, object>>(Expression.Block([source, target], body), from, to).Compile();
            Copiers[type] = copy;
            return copy;
        }
    }

    /// <summary>The instance fields of a component type and its bases below <see cref="Component"/>, read-only ones left out.</summary>
    internal static IEnumerable<FieldInfo> StateFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) yield return f;
    }
}
