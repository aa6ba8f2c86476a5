using System.Numerics;
using System.Reflection;
using LarvaLab.Engine.Core;

namespace LarvaLab.Game.Content;

/// <summary>The components a content record fills: each of its members lands on a public field (or property) of the same name.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CopiedOntoAttribute(params Type[] targets) : Attribute
{
    public Type[] Targets { get; } = targets;
}

/// <summary>A record member the scene builder reads itself (a picture, a size, a place); it is not copied onto a component.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// The values of one content record, read once at scene build, ready to be put onto the components it names
/// (<see cref="CopiedOntoAttribute"/>). A member goes onto the field of the same name (or its capitalised
/// property, for engine components); number pairs become vectors and "#RRGGBB" strings colours.
/// </summary>
public sealed class RecordCopy
{
    private readonly record struct Assignment(MemberInfo Target, object? Value);

    private readonly Type[] targets;
    private readonly Assignment[][] plans;

    private RecordCopy(Type[] targets, Assignment[][] plans)
    {
        this.targets = targets;
        this.plans = plans;
    }

    // content records do not change once loaded, and every scene build asks for the same ones again
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, RecordCopy> Read = new();

    /// <summary>Reads a record's values for the components it declares (once per record); a member that lands nowhere is an error.</summary>
    public static RecordCopy Of(object record) => Read.GetValue(record, static r => Make(r));

    private static RecordCopy Make(object record)
    {
        var type = record.GetType();
        var targets = TargetsOf(type);
        var plans = new List<Assignment>[targets.Length];
        for (int t = 0; t < targets.Length; t++) plans[t] = [];
        foreach (var member in CopiedMembers(type))
        {
            bool landed = false;
            for (int t = 0; t < targets.Length; t++)
            {
                var target = Find(targets[t], member.Name);
                if (target is null) continue;
                plans[t].Add(new Assignment(target, Convert(member.GetValue(record), TypeOf(target), type, member)));
                landed = true;
            }
            if (!landed)
                throw new InvalidOperationException($"{type.Name}.{member.Name} has no field of the same name on {string.Join(" or ", Array.ConvertAll(targets, t => t.Name))}");
        }
        return new RecordCopy(targets, Array.ConvertAll(plans, p => p.ToArray()));
    }

    /// <summary>Puts the values onto a component of one of the record's target types; arrays are copied, so each object owns its own.</summary>
    public RecordCopy Onto(object component)
    {
        int t = Array.FindIndex(targets, x => x.IsInstanceOfType(component));
        if (t < 0) throw new InvalidOperationException($"{component.GetType().Name} is not a target of this record");
        foreach (var (target, value) in plans[t])
        {
            object? v = value is Array a ? a.Clone() : value;
            if (target is FieldInfo f) f.SetValue(component, v);
            else ((PropertyInfo)target).SetValue(component, v);
        }
        return this;
    }

    /// <summary>The components a record type fills.</summary>
    public static Type[] TargetsOf(Type recordType) =>
        recordType.GetCustomAttribute<CopiedOntoAttribute>()?.Targets
        ?? throw new InvalidOperationException($"{recordType.Name} does not say which components it fills");

    /// <summary>The members of a record type that are copied.</summary>
    public static IEnumerable<PropertyInfo> CopiedMembers(Type recordType)
    {
        foreach (var p in recordType.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetCustomAttribute<NotCopiedAttribute>() is null) yield return p;
    }

    /// <summary>Where a member lands on a target type, or null: the field of the same name, else the capitalised property.</summary>
    public static MemberInfo? Find(Type target, string name)
    {
        if (target.GetField(name, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } field) return field;
        string pascal = char.ToUpperInvariant(name[0]) + name[1..];
        if (target.GetProperty(pascal, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } prop && prop.SetMethod!.IsPublic) return prop;
        return null;
    }

    public static Type TypeOf(MemberInfo target) => target is FieldInfo f ? f.FieldType : ((PropertyInfo)target).PropertyType;

    /// <summary>Whether a record member's type can go onto a field of the given type.</summary>
    public static bool Convertible(Type from, Type to) =>
        to.IsAssignableFrom(from) || Nullable.GetUnderlyingType(from) == to
        || (from == typeof(float[]) && (to == typeof(Vector2) || to == typeof(Vector3)))
        || (from == typeof(string) && to == typeof(Color4));

    private static object? Convert(object? value, Type to, Type recordType, PropertyInfo member)
    {
        if (!Convertible(member.PropertyType, to))
            throw new InvalidOperationException($"{recordType.Name}.{member.Name} is {member.PropertyType.Name} and cannot go onto a field of type {to.Name}");
        return value switch
        {
            float[] a when to == typeof(Vector2) => new Vector2(a[0], a[1]),
            float[] a when to == typeof(Vector3) => new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0f),
            string s when to == typeof(Color4) => Color4.Hex(s),
            _ => value,
        };
    }
}
