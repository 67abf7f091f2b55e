/*
 * Validates a JSON tree by recursive descent, in step with the serializer's own metadata for the
 * target type. Check starts at the root, CheckValue picks a routine by the kind of type, and
 * objects, arrays and dictionaries call CheckValue again for their children with a longer path.
 * Limits travel down as Rules taken from attributes, because a value alone doesn't know which
 * member declared it. The first fault throws and ends the walk; ContentReader.Parse deserializes
 * only after it returns.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kerbside.Game.Content;

/// <summary>
/// Walks a parsed JSON document beside the record type's JSON metadata before the record is built, so the
/// first fault is reported with its own path and a plain reason: an unknown or repeated field, a missing
/// field, a wrong type, a null where none is allowed, a number or a count out of range.
/// </summary>
internal sealed class ContentChecker(string file, JsonSerializerOptions options)
{
    /// <summary>What the declaration of the member being checked says about its value.</summary>
    private readonly record struct Rules(bool Nullable, ContentRangeAttribute? Range, ContentCountAttribute? Count)
    {
        /// <summary>
        /// Used for the document root, which no member declares, so a file containing just null is
        /// refused unless the target is a nullable value type.
        /// </summary>
        public static readonly Rules None = new(false, null, null);
    }

    public void Check(JsonElement element, JsonTypeInfo type, string path) => CheckValue(element, type, path, Rules.None);

    private void CheckValue(JsonElement element, JsonTypeInfo type, string path, Rules rules)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Annotations cover reference types, while int? shows in the type itself. The second
            // test also lets null through as an element of int?[], whose rules always say not
            // nullable.
            if (rules.Nullable || System.Nullable.GetUnderlyingType(type.Type) != null) return;
            throw Fault(path, "must not be null");
        }
        switch (type.Kind)
        {
            case JsonTypeInfoKind.Object: CheckObject(element, type, path); break;
            case JsonTypeInfoKind.Enumerable: CheckArray(element, type, path, rules); break;
            case JsonTypeInfoKind.Dictionary: CheckDictionary(element, type, path, rules); break;
            // Leaf values end the recursion here, and only here is the range compared with a
            // value.
            default: ContentValues.Check(this, element, type.Type, path, rules.Range, rules.Count); break;
        }
    }

    private void CheckObject(JsonElement element, JsonTypeInfo type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault(path, "expected an object, found " + ContentValues.Describe(element));
        var fields = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        // Read-only computed properties are left out, so a file can neither set them nor be told
        // they are missing. Members set only through a constructor parameter stay in.
        foreach (var property in type.Properties)
            if (property.Set != null || property.AssociatedParameter != null) fields[property.Name] = property;

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            string memberPath = Join(path, member.Name);
            if (!fields.TryGetValue(member.Name, out var property))
                throw Fault(memberPath, "unknown field (known here: " + string.Join(", ", fields.Keys) + ")");
            if (!seen.Add(member.Name)) throw Fault(memberPath, "the field is given twice");
            CheckValue(member.Value, options.GetTypeInfo(property.PropertyType), memberPath, RulesOf(property));
        }
        // Runs after the members present were checked, so a fault inside one of them is reported
        // before a missing sibling.
        foreach (var (name, property) in fields)
            if (!seen.Contains(name) && !HasAttribute<ContentOptionalAttribute>(property))
                throw Fault(Join(path, name), "missing field");
    }

    private void CheckArray(JsonElement element, JsonTypeInfo type, string path, Rules rules)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Fault(path, "expected an array, found " + ContentValues.Describe(element));
        int count = element.GetArrayLength();
        if (rules.Count is { } limits && (count < limits.Minimum || count > limits.Maximum))
            throw Fault(path, $"has {count} {(count == 1 ? "entry" : "entries")}; expected {ContentValues.Between(limits)}");
        var itemType = options.GetTypeInfo(type.ElementType!);
        // The range passes on to the elements, but the count belongs to this array alone: in a
        // nested array it limits the outer length, not the inner ones.
        var itemRules = new Rules(false, rules.Range, null);
        int i = 0;
        foreach (var item in element.EnumerateArray()) CheckValue(item, itemType, $"{path}[{i++}]", itemRules);
    }

    private void CheckDictionary(JsonElement element, JsonTypeInfo type, string path, Rules rules)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fault(path, "expected an object, found " + ContentValues.Describe(element));
        var valueType = options.GetTypeInfo(type.ElementType!);
        var valueRules = new Rules(false, rules.Range, null);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            string memberPath = Join(path, member.Name);
            // Keys are free here, so only repeats are refused; the serializer would otherwise keep
            // the last value silently.
            if (!seen.Add(member.Name)) throw Fault(memberPath, "the field is given twice");
            CheckValue(member.Value, valueType, memberPath, valueRules);
        }
    }

    private static Rules RulesOf(JsonPropertyInfo property)
    {
        // When a constructor parameter sets the member, its nullability decides, not the
        // property's.
        bool nullable = property.AssociatedParameter?.IsNullable ?? property.IsSetNullable;
        return new Rules(nullable, Attribute<ContentRangeAttribute>(property), Attribute<ContentCountAttribute>(property));
    }

    private static bool HasAttribute<TAttribute>(JsonPropertyInfo property) where TAttribute : Attribute =>
        Attribute<TAttribute>(property) != null;

    /// <summary>An attribute on the member, or on the constructor parameter that sets it (a positional record).</summary>
    private static TAttribute? Attribute<TAttribute>(JsonPropertyInfo property) where TAttribute : Attribute =>
        (property.AttributeProvider as MemberInfo)?.GetCustomAttribute<TAttribute>()
        ?? (property.AssociatedParameter?.AttributeProvider as ParameterInfo)?.GetCustomAttribute<TAttribute>();

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler knows
    /// the path ends there.
    /// </summary>
    internal ContentException Fault(string path, string reason) => new(file, path, reason);

    private static string Join(string path, string name)
    {
        // Names that would blur the path are quoted: maxRpm gives $.maxRpm, but 2nd gives $['2nd']
        // and an empty name $[''].
        bool plain = name.Length > 0 && !char.IsDigit(name[0]) && name.All(c => char.IsLetterOrDigit(c) || c == '_');
        return plain ? path + "." + name : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    /// <summary>
    /// The invariant culture keeps 0.5 from becoming 0,5 on some systems.
    /// </summary>
    internal static string Number(double value) => value.ToString("G", CultureInfo.InvariantCulture);
}
