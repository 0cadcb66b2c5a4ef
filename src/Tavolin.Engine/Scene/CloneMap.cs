using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tavolin.Engine.Scene;

/// <summary>
/// Maps the nodes and behaviours of a template to those of its clone, so that references pointing inside
/// the template point at the clone's own parts.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The clone's counterpart of a template part, or the part itself when it lies outside the template.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => _map.ContainsKey(original);

    private static readonly Dictionary<Type, (FieldInfo Field, bool NotCloned)[]> FieldCache = new();

    /// <summary>A newly constructed behaviour of the copy's type, made the first time a field needs one.</summary>
    private Behaviour? _fresh;

    /// <summary>
    /// Rewrites the fields of a cloned behaviour: node and behaviour references into the template are
    /// remapped; lists and dictionaries are copied (with their elements remapped) so copies never share a
    /// collection, and arrays likewise; delegates are cleared (each copy wires its own in <c>Created</c>);
    /// fields marked <see cref="NotClonedAttribute"/> start with their type's default; other values are kept.
    /// <para>
    /// The empty collections the copies are filled into come from a behaviour of
    /// the same type constructed for the purpose: its field initialisers made them, so no collection type
    /// has to be created by reflection (which a program compiled ahead of time cannot always do). A
    /// collection field must therefore start with an empty collection of its own type, or be marked
    /// <see cref="NotClonedAttribute"/>; a clone that finds otherwise fails with the field named.
    /// </para>
    /// </summary>
    internal void RemapFields(Behaviour copy)
    {
        _fresh = null;
        foreach (var (field, notCloned) in FieldsOf(copy.GetType()))
        {
            if (notCloned)
            {
                // Null sets a value-type field to its default, so no value type needs constructing by reflection.
                field.SetValue(copy, null);
                continue;
            }
            var value = field.GetValue(copy);
            if (value == null) continue;
            var remapped = RemapValue(value, field, copy);
            if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
        }
        _fresh = null;
    }

    private Behaviour Fresh(Behaviour copy) => _fresh ??= (Behaviour)(Activator.CreateInstance(copy.GetType())
        ?? throw new InvalidOperationException($"{copy.GetType().Name} could not be constructed for a clone."));

    private object? RemapValue(object value, FieldInfo field, Behaviour copy)
    {
        switch (value)
        {
            case SceneNode or Behaviour:
                return Map(value);
            case Delegate:
                // Callbacks are wired by each copy's own Created hook; a copied delegate would call the template.
                return null;
            case string:
                return value;
            case Array array when array.Rank == 1:
            {
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element is SceneNode or Behaviour) arrayCopy.SetValue(Map(element), i);
                }
                return arrayCopy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var listCopy = (IList)EmptyLike(value, field, copy);
                if (typeof(Delegate).IsAssignableFrom(value.GetType().GetGenericArguments()[0])) return listCopy;
                foreach (var element in list) listCopy.Add(element is SceneNode or Behaviour ? Map(element) : element);
                return listCopy;
            }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
            {
                var dictCopy = (IDictionary)EmptyLike(value, field, copy);
                foreach (DictionaryEntry entry in dict)
                    dictCopy[entry.Key is SceneNode or Behaviour ? Map(entry.Key) : entry.Key] =
                        entry.Value is SceneNode or Behaviour ? Map(entry.Value) : entry.Value;
                return dictCopy;
            }
            default:
                return value;
        }
    }

    private static bool IsGeneric(object value, Type definition) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>
    /// An empty collection of the same type as <paramref name="value"/>, taken from a new behaviour of the
    /// copy's type (whose field initialiser made it; cleared in case the initialiser filled it).
    /// </summary>
    private object EmptyLike(object value, FieldInfo field, Behaviour copy)
    {
        var start = field.GetValue(Fresh(copy));
        // A collection every new behaviour shares (an initialiser returning one instance) is not the copy's own.
        if (start == null || start.GetType() != value.GetType() || ReferenceEquals(start, value))
            throw new InvalidOperationException(
                $"{copy.GetType().Name}.{field.Name} must start with a new {Describe(value.GetType())} of its own " +
                "(made by a field initialiser) or be marked [NotCloned], so that a clone gets a collection of its own.");
        (start as IList)?.Clear();
        (start as IDictionary)?.Clear();
        return start;
    }

    private static string Describe(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name;

    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Every type walked here derives from Behaviour, whose fields are kept for this (see its DynamicallyAccessedMembers).")]
    private static (FieldInfo Field, bool NotCloned)[] FieldsOf(
        [DynamicallyAccessedMembers(BehaviourMembers)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add((f, f.GetCustomAttribute<NotClonedAttribute>() != null));
            return FieldCache[type] = fields.ToArray();
        }
    }

    /// <summary>What cloning reads of every behaviour type: its fields, and its constructor for a new one.</summary>
    internal const DynamicallyAccessedMemberTypes BehaviourMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;
}

/// <summary>Marks a behaviour field that a clone must not copy (it starts with the type's default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
