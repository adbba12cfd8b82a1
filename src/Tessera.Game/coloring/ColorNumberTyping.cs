namespace Tessera.Game.Coloring;

/// <summary>
/// Digits typed on the board build a colour number: each digit that follows the previous one within
/// <see cref="GapSeconds"/> extends the number, a later one starts a new number.
/// </summary>
public sealed class ColorNumberTyping
{
    public const double GapSeconds = 0.6;
    /// <summary>More digits than any palette needs start over rather than overflow.</summary>
    public const int MaxDigits = 5;

    private int number, digits;
    private double lastAt = double.NegativeInfinity;

    /// <summary>Adds a typed digit at <paramref name="now"/> seconds and returns the number typed so far.</summary>
    public int Type(char digit, double now)
    {
        if (digit is < '0' or > '9') throw new ArgumentOutOfRangeException(nameof(digit), digit, "not a digit");
        if (now - lastAt > GapSeconds || digits >= MaxDigits) Clear();
        lastAt = now;
        digits++;
        return number = number * 10 + (digit - '0');
    }

    public void Clear()
    {
        number = digits = 0;
        lastAt = double.NegativeInfinity;
    }
}
