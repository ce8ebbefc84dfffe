/*
 * Turns the public settable members of a component type into DocumentField objects with compiled
 * getters and setters. Of builds one instance per type and caches it; the constructor walks the
 * type's hierarchy and has Compile handle each member. DocumentBuilder uses Create and the setters
 * to make live components, and DocumentCapture uses All and the getters to read them. The defaults
 * behind IsDefault come from a fresh component that is created on first need.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zumbo.Engine;

/// <summary>
/// The document fields of one component type and a factory for it, found by reflection once
/// per type and compiled, so loading, instantiating and cloning touch no reflection.
/// </summary>
internal sealed class ComponentFields
{
    /// <summary>
    /// DeclaredOnly makes each type in the hierarchy report just its own members; without it
    /// inherited ones would turn up again at each level.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentFields> Cache = new();

    private readonly Type _type;
    private readonly Dictionary<string, DocumentField> _byName;
    /// <summary>
    /// Null for abstract types and those without a public parameterless constructor. Their fields
    /// can still be listed, but Create throws.
    /// </summary>
    private readonly Func<Component>? _create;
    /// <summary>
    /// Lazy because reading the defaults runs the component's constructor and getters, which
    /// loading and cloning do not need.
    /// </summary>
    private readonly Lazy<Dictionary<DocumentField, object?>> _defaults;

    private ComponentFields(Type type)
    {
        _type = type;
        _byName = [];
        var ordered = new List<DocumentField>();
        // Base types first, so the inherited "Enabled" leads; a member redeclared lower down replaces it.
        foreach (var declaring in Hierarchy(type))
        {
            var members = declaring.GetProperties(Members).Where(IsSettable).Cast<MemberInfo>()
                .Concat(declaring.GetFields(Members).Where(f => !f.IsInitOnly));
            foreach (var member in members)
            {
                // A member whose type has no FieldKind is skipped, not reported as an error.
                if (Compile(member) is not { } field)
                    continue;
                // The redeclared member goes to the end of the order. If the base gives Enabled,
                // Size and the derived type gives Color, Size, the result is Enabled, Color, Size
                // with the derived Size.
                if (_byName.Remove(field.Name, out var hidden))
                    ordered.Remove(hidden);
                _byName.Add(field.Name, field);
                ordered.Add(field);
            }
        }
        All = ordered;
        if (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            _create = Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
        _defaults = new Lazy<Dictionary<DocumentField, object?>>(ReadDefaults);
    }

    public IReadOnlyList<DocumentField> All { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but GetOrAdd stores one and returns
    /// that one to them all.
    /// </summary>
    public static ComponentFields Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentFields(t));

    public DocumentField? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>True when <paramref name="stored"/> is what a new component of the type has, so documents leave it out.</summary>
    public bool IsDefault(DocumentField field, object? stored) =>
        _defaults.Value.TryGetValue(field, out var initial) && field.Kind.SameStored(initial, stored);

    public Component Create() =>
        _create?.Invoke() ?? throw new InvalidOperationException($"{_type.Name} has no public parameterless constructor.");

    // Fields whose initial value cannot be read (a getter that needs the node) have no default: always written.
    private Dictionary<DocumentField, object?> ReadDefaults()
    {
        var defaults = new Dictionary<DocumentField, object?>();
        if (_create is null)
            return defaults;
        var fresh = _create();
        foreach (var field in All)
        {
            try
            {
                // The capture leaves references as they are, since a fresh component belongs to no
                // document.
                defaults[field] = field.Kind.Capture(field.Get(fresh), static value => value);
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
            {
            }
        }
        return defaults;
    }

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        // The loop climbs from derived to base, and the stack enumerates in reverse, which puts
        // base types first.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        return chain;
    }

    /// <summary>
    /// An init-only setter is public too and is told apart only by the IsExternalInit modifier on
    /// its return parameter. Indexers are excluded because a field has no index to pass.
    /// </summary>
    private static bool IsSettable(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0 && property.GetMethod?.IsPublic == true &&
        property.SetMethod is { IsPublic: true } setter &&
        !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    private static DocumentField? Compile(MemberInfo member)
    {
        var memberType = member is PropertyInfo property ? property.PropertyType : ((FieldInfo)member).FieldType;
        if (FieldKind.For(memberType) is not { } kind)
            return null;
        var component = Expression.Parameter(typeof(Component), "component");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.MakeMemberAccess(Expression.Convert(component, member.DeclaringType!), member);
        var get = Expression.Lambda<Func<Component, object?>>(Expression.Convert(access, typeof(object)), component).Compile();
        // For a value type the conversion is an unboxing, so the boxed value must have the
        // member's exact type: a boxed int set on a float member throws InvalidCastException.
        var set = Expression.Lambda<Action<Component, object?>>(
            Expression.Assign(access, Expression.Convert(value, memberType)), component, value).Compile();
        return new DocumentField(member.Name, kind, get, set, member.IsDefined(typeof(DerivedAttribute), inherit: true));
    }
}
