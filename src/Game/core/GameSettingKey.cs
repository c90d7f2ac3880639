using System.Globalization;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Core;

/// <summary>
/// One remote key of <see cref="GameSettings"/>: the field it overwrites and the range a value must lie in.
/// A value out of range keeps the field as it is, since a speed, size or count of 0 would divide by zero later.
/// </summary>
public sealed class GameSettingKey
{
    readonly Func<string> read;
    readonly Action<string> write;

    internal GameSettingKey(string key, string field, GameSettingKind kind, double min, double max, Func<string> read, Action<string> write)
    {
        Key = key;
        Field = field;
        Kind = kind;
        Min = min;
        Max = max;
        this.read = read;
        this.write = write;
    }

    public string Key { get; }
    /// <summary>The name of the <see cref="GameSettings"/> field.</summary>
    public string Field { get; }
    public GameSettingKind Kind { get; }
    /// <summary>Lowest valid value (numbers only).</summary>
    public double Min { get; }
    /// <summary>Highest valid value (numbers only).</summary>
    public double Max { get; }

    /// <summary>The field's current value as remote text.</summary>
    public string Text => read();

    /// <summary>True when <paramref name="text"/> parses as this key's kind and lies in its range.</summary>
    public bool IsValid(string? text) => Normalize(text) is not null;

    /// <summary>Writes a valid text into the field; empty, unparsable or out-of-range text keeps a number or colour field.</summary>
    public bool TryApply(string? text)
    {
        string? value = Normalize(text);
        if (value is null) return false;
        write(value);
        return true;
    }

    string? Normalize(string? text)
    {
        // A text setting takes any text, the empty one too (an empty list is a value).
        if (Kind == GameSettingKind.Text) return text;
        if (string.IsNullOrEmpty(text)) return null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        switch (Kind)
        {
            case GameSettingKind.Int:
                if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return null;
                return i >= Min && i <= Max ? text.Trim() : null;
            case GameSettingKind.Float:
                if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return null;
                return f >= Min && f <= Max ? text.Trim() : null;
            default:
                return Color.TryParseHtmlColor(text.Trim(), out _) ? text.Trim() : null;
        }
    }
}
