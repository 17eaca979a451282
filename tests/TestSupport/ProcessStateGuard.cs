using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Qubo.TestSupport;

/// <summary>
/// Finds the process-wide state of some assemblies by reflection, dirties every piece of it, runs their reset for a
/// new run and reports each piece the reset did not bring back to the value a new run starts with. State is every
/// static field that is not readonly, and every mutable collection reachable from a static through readonly fields
/// (a registry's lists, a readonly dictionary of settings). Other readonly statics (colours, waits, arrays and
/// read-only lists of constants, framework objects such as serializer options or an identifier's random source)
/// are constants; a readonly collection that is filled once where it is declared goes in the caller's allow-list.
/// </summary>
public static class ProcessStateGuard
{
    private const string Dirt = "(dirtied)";

    private static readonly Type[] MutableCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(SortedDictionary<,>), typeof(SortedSet<>), typeof(LinkedList<>),
        typeof(IList<>), typeof(ICollection<>), typeof(IDictionary<,>), typeof(ISet<>),
    ];

    /// <param name="constants">Full names (Namespace.Type.Field) of readonly collections that are never written after their declaration.</param>
    public static Report Check(IEnumerable<Assembly> assemblies, Action reset, IReadOnlyCollection<string> constants)
    {
        ArgumentNullException.ThrowIfNull(reset);
        var own = assemblies.ToHashSet();
        var problems = new List<string>();
        reset();

        var finder = new Finder(own, constants, problems);
        foreach (var type in own.SelectMany(a => a.GetTypes()).Where(IsWritten).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            finder.AddStatics(type);
        }

        problems.AddRange(constants.Except(finder.ConstantsSeen).Select(c => $"{c}: on the allow-list but not a readonly static collection of these assemblies"));
        var pieces = finder.Pieces;
        var start = pieces.Select(p => p.Read()).ToList();
        foreach (var piece in pieces)
        {
            if (piece.Dirty() is { } why)
            {
                problems.Add($"{piece.Name}: {why}");
            }
        }

        reset();
        for (var i = 0; i < pieces.Count; i++)
        {
            var now = pieces[i].Read();
            if (!pieces[i].IsBack(start[i], now))
            {
                problems.Add($"{pieces[i].Name}: the reset left {Show(now)}, a new run starts with {Show(start[i])}");
            }
        }

        return new Report([.. pieces.Select(p => p.Name)], problems);
    }

    // Compiler-made types (closures, generated regular expressions) and generated JSON contexts (their caches of
    // type metadata) hold nothing a reset could own.
    private static bool IsWritten(Type type) =>
        type.Namespace?.StartsWith("Qubo", StringComparison.Ordinal) == true
        && !type.Name.Contains('<', StringComparison.Ordinal)
        && !type.IsDefined(typeof(CompilerGeneratedAttribute))
        && !typeof(JsonSerializerContext).IsAssignableFrom(type);

    private static string NameOf(FieldInfo field)
    {
        // An auto-property's backing field is named <Property>k__BackingField.
        var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
        return field.DeclaringType!.FullName!.Replace('+', '.') + "." + name;
    }

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition());

    private static string Show(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        Count count => $"{count.Value} entries",
        _ => value.ToString() ?? value.GetType().Name,
    };

    /// <summary>Every piece of state found, by name, and what is wrong with the reset.</summary>
    public sealed record Report(IReadOnlyList<string> Checked, IReadOnlyList<string> Problems);

    private sealed record Count(int Value);

    private sealed class Finder(HashSet<Assembly> own, IReadOnlyCollection<string> constants, List<string> problems)
    {
        private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

        public List<Piece> Pieces { get; } = [];

        public HashSet<string> ConstantsSeen { get; } = [];

        public void AddStatics(Type type)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                {
                    continue;
                }

                var name = NameOf(field);
                if (constants.Contains(name))
                {
                    ConstantsSeen.Add(name);
                    continue;
                }

                if (type.ContainsGenericParameters)
                {
                    if (!field.IsInitOnly || IsMutableCollection(field.FieldType))
                    {
                        problems.Add($"{name}: process-wide state in a generic type cannot be checked; keep it in a plain type");
                    }

                    continue;
                }

                Add(name, field, owner: null);
            }
        }

        private void Add(string name, FieldInfo field, object? owner)
        {
            var value = field.GetValue(owner);
            if (value is not null && IsMutableCollection(value.GetType()) && (!field.IsInitOnly || IsMutableCollection(field.FieldType)))
            {
                Pieces.Add(new CollectionPiece(name, () => field.GetValue(owner)));
            }
            else if (!field.IsInitOnly)
            {
                Pieces.Add(new FieldPiece(name, field, owner, own));
            }
            else if (value is not null && !value.GetType().IsValueType && own.Contains(value.GetType().Assembly) && IsWritten(value.GetType()) && visited.Add(value))
            {
                // A readonly object of these assemblies (a registry) holds its state in its own fields.
                for (var type = value.GetType(); type is not null && own.Contains(type.Assembly); type = type.BaseType)
                {
                    foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        Add(name + "." + NameOf(inner).Split('.')[^1], inner, value);
                    }
                }
            }
        }
    }

    private abstract class Piece(string name)
    {
        public string Name { get; } = name;

        public abstract object? Read();

        /// <summary>Makes the piece differ from its start; the reason when it cannot.</summary>
        public abstract string? Dirty();

        public abstract bool IsBack(object? start, object? now);
    }

    private sealed class CollectionPiece(string name, Func<object?> get) : Piece(name)
    {
        public override object? Read() => get() is { } collection ? new Count((int)collection.GetType().GetProperty("Count")!.GetValue(collection)!) : null;

        public override string? Dirty()
        {
            var collection = get()!;
            var type = collection.GetType();
            var arguments = type.GetGenericArguments();
            var add = type.GetMethods().FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" or "AddLast" && m.GetParameters().Length == arguments.Length
                && m.GetParameters().Select(p => p.ParameterType).SequenceEqual(arguments));
            if (add is null)
            {
                return $"a {type.Name} the guard does not know how to fill";
            }

            var before = Read();
            add.Invoke(collection, [.. arguments.Select(Sample)]);
            return Equals(before, Read()) ? "adding an entry did not change it" : null;
        }

        public override bool IsBack(object? start, object? now) => Equals(start, now);

        private static object? Sample(Type type) =>
            type == typeof(string) ? Dirt
            : type == typeof(Type) ? typeof(ProcessStateGuard)
            : type.IsValueType ? Activator.CreateInstance(type)
            : type.IsAbstract || type.IsInterface ? null
            : RuntimeHelpers.GetUninitializedObject(type);
    }

    private sealed class FieldPiece(string name, FieldInfo field, object? owner, HashSet<Assembly> own) : Piece(name)
    {
        private readonly Type type = field.FieldType;

        public override object? Read() => field.GetValue(owner);

        public override string? Dirty()
        {
            var current = Read();
            object? dirty;
            if (type == typeof(bool))
            {
                dirty = !(bool)current!;
            }
            else if (type.IsEnum)
            {
                dirty = Enum.ToObject(type, Convert.ToInt64(current, CultureInfo.InvariantCulture) + 1);
            }
            else if (type.IsPrimitive)
            {
                dirty = Convert.ChangeType(Convert.ToDouble(current, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture);
            }
            else if (type == typeof(string))
            {
                dirty = current + Dirt;
            }
            else if (typeof(Delegate).IsAssignableFrom(type))
            {
                dirty = NoOp(type);
            }
            else if (current is not null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            {
                dirty = null;
            }
            else if (Instance(Nullable.GetUnderlyingType(type) ?? type) is { } made)
            {
                dirty = made;
            }
            else
            {
                return $"a {type.Name} the guard does not know how to change";
            }

            field.SetValue(owner, dirty);
            return null;
        }

        // A reset may put a fresh object where one was; anything else must be the start value again.
        public override bool IsBack(object? start, object? now) =>
            start is not null && !type.IsValueType && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type) ? now is not null : Equals(start, now);

        private static Delegate NoOp(Type delegateType)
        {
            var invoke = delegateType.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            return Expression.Lambda(delegateType, body, parameters).Compile();
        }

        private object? Instance(Type wanted)
        {
            if (wanted.IsValueType)
            {
                return null;
            }

            var concrete = wanted.IsAbstract || wanted.IsInterface
                ? own.SelectMany(a => a.GetTypes()).FirstOrDefault(t => wanted.IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters)
                : wanted;
            return concrete is null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
        }
    }
}
