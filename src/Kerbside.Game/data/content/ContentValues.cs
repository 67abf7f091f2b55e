/*
 * Check tests one JSON element against the .NET type it is to fill and throws the fault the
 * checker builds at the first mismatch; returning without a throw means the value passed. The type
 * picks one branch, and both number branches end in CheckRange, which applies the tighter of the
 * type's own limits and the attribute's. Describe words the found value for the messages, and
 * Between words a count limit. Nothing is stored between calls.
 */
using System.Text.Json;

namespace Kerbside.Game.Content;

/// <summary>The checks of single values (texts, truth values, names of a choice, numbers) and how a found value reads in a message.</summary>
internal static class ContentValues
{
    public static void Check(ContentChecker checker, JsonElement element, Type type, string path,
        ContentRangeAttribute? range, ContentCountAttribute? count)
    {
        // An int? is checked as an int. JSON null fails each typed branch below, even for a
        // nullable type, so a caller that allows null must handle it before calling.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String) throw checker.Fault(path, "expected a text, found " + Describe(element));
            // The length is that of the decoded text in UTF-16 units, without quotes or escapes;
            // both limits are inclusive.
            int length = element.GetString()!.Length;
            if (count is { } limits && (length < limits.Minimum || length > limits.Maximum))
                throw checker.Fault(path, $"{Describe(element)} has {length} characters; expected {Between(limits)}");
        }
        else if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw checker.Fault(path, "expected true or false, found " + Describe(element));
        }
        else if (type.IsEnum)
        {
            // Names must match in exact case, and a number is refused even where it equals a
            // member's value.
            var names = Enum.GetNames(type);
            if (element.ValueKind != JsonValueKind.String || !names.Contains(element.GetString(), StringComparer.Ordinal))
                throw checker.Fault(path, $"{Describe(element)} is not one of {string.Join(", ", names)}");
        }
        else if (WholeNumberLimits(type) is var (typeMin, typeMax))
        {
            // Decimal keeps the fraction test exact: 2.5 fails and 3.0 passes. A number beyond
            // decimal's range, such as 1e40, also gets this message.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDecimal(out decimal whole) || whole != decimal.Truncate(whole))
                throw checker.Fault(path, "expected a whole number, found " + Describe(element));
            // The range comes before the notation test, so 3e2 for a byte is reported as above
            // 255, not as badly written.
            CheckRange(checker, path, element, (double)whole, Math.Max(typeMin, range?.Minimum ?? double.MinValue), Math.Min(typeMax, range?.Maximum ?? double.MaxValue));
            // The reader takes whole numbers only as plain digits: "3.0" and "3e2" are whole but not read as such.
            if (!element.TryGetInt64(out _) && !element.TryGetUInt64(out _))
                throw checker.Fault(path, "expected a whole number without a point or exponent, found " + Describe(element));
        }
        else if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (element.ValueKind != JsonValueKind.Number) throw checker.Fault(path, "expected a number, found " + Describe(element));
            // Parsing 1e400 can succeed with infinity, so the result is also tested for being
            // finite.
            if (!element.TryGetDouble(out double value) || !double.IsFinite(value))
                throw checker.Fault(path, Describe(element) + " is too large a number");
            // 1e39 is a finite double but beyond float, so for a float it fails the range check.
            double largest = type == typeof(float) ? float.MaxValue : double.MaxValue;
            CheckRange(checker, path, element, value, Math.Max(-largest, range?.Minimum ?? double.MinValue), Math.Min(largest, range?.Maximum ?? double.MaxValue));
        }
        // Any other type has its own converter, which reports its faults when the record is built.
    }

    private static void CheckRange(ContentChecker checker, string path, JsonElement element, double value, double minimum, double maximum)
    {
        if (value < minimum) throw checker.Fault(path, $"{element.GetRawText()} is below the minimum {ContentChecker.Number(minimum)}");
        if (value > maximum) throw checker.Fault(path, $"{element.GetRawText()} is above the maximum {ContentChecker.Number(maximum)}");
    }

    /// <summary>
    /// Null makes the caller's tuple pattern fail, so other types go on to the next branch. An enum
    /// has its underlying type's code, so Check must test for enums first.
    /// </summary>
    private static (double Min, double Max)? WholeNumberLimits(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
        _ => null,
    };

    /// <summary>
    /// Equal limits of 5 read "exactly 5"; int.MaxValue as the maximum means no upper limit and is
    /// left out of the text.
    /// </summary>
    public static string Between(ContentCountAttribute limits) =>
        limits.Minimum == limits.Maximum ? $"exactly {limits.Minimum}"
        : limits.Maximum == int.MaxValue ? $"at least {limits.Minimum}"
        : $"{limits.Minimum} to {limits.Maximum}";

    /// <summary>A found value as a message shows it: short values as written, containers by kind.</summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => Shorten(element.GetRawText()),
    };

    /// <summary>
    /// The result never exceeds 40 characters: a text of 41 becomes its first 37 and three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
