using System.Globalization;
using System.Text.Json;

namespace Mippo.Platform;

/// <summary>
/// One value of the save file, read the way a person editing it would mean it: a number in quotes is that
/// number, a whole-number key written with a fraction is the nearest whole number (ties to even, as the game
/// rounds everywhere), true and false are 1 and 0. What cannot be read (a word, a list, a number beyond a 32-bit
/// integer) is left out with a note saying why, and only that value is lost.
/// </summary>
public static class StoredValue
{
    /// <summary>Whether the value was read, and a note when it was read otherwise than written, or left out.</summary>
    public readonly record struct Reading(bool Read, string? Note)
    {
        public static readonly Reading Plain = new(true, null);
    }

    public static Reading ReadInt(JsonElement element, out int value)
    {
        value = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (element.TryGetInt32(out value)) return Reading.Plain;
                return element.TryGetDouble(out var number) ? WholeNumber(number, out value, quoted: false) : OutOfRange;
            case JsonValueKind.String:
                var text = element.GetString()!.Trim();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return new Reading(true, $"read as {value}");
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var written) && double.IsFinite(written)
                    ? WholeNumber(written, out value, quoted: true)
                    : new Reading(false, "(not a whole number)");
            case JsonValueKind.True:
                value = 1;
                return new Reading(true, "read as 1");
            case JsonValueKind.False:
                return new Reading(true, "read as 0");
            default:
                return new Reading(false, "(not a whole number)");
        }
    }

    public static Reading ReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (!element.TryGetDouble(out var number) || !float.IsFinite((float)number)) return new Reading(false, "(beyond the numbers the game keeps)");
                value = (float)number;
                return Reading.Plain;
            case JsonValueKind.String:
                if (!float.TryParse(element.GetString()!.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                    return new Reading(false, "(not a number)");
                // NaN and the infinities are written by name, JSON having no numbers for them.
                return float.IsFinite(value) ? new Reading(true, $"read as {value.ToString(CultureInfo.InvariantCulture)}") : Reading.Plain;
            default:
                return new Reading(false, "(not a number)");
        }
    }

    static readonly Reading OutOfRange = new(false, $"(beyond the whole numbers the game keeps, {int.MinValue} to {int.MaxValue})");

    static Reading WholeNumber(double number, out int value, bool quoted)
    {
        value = 0;
        var whole = Math.Round(number, MidpointRounding.ToEven);
        if (whole < int.MinValue || whole > int.MaxValue) return OutOfRange;
        value = (int)whole;
        if (whole != number) return new Reading(true, $"read as {value}, the nearest whole number");
        return quoted ? new Reading(true, $"read as {value}") : Reading.Plain;
    }
}
