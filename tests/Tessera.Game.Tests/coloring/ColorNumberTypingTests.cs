using Tessera.Game.Coloring;

namespace Tessera.Game.Tests.coloring;

public class ColorNumberTypingTests
{
    // Digits with the seconds at which they are typed, and the number after each.
    [Theory]
    [InlineData("12", new[] { 0.0, 0.3 }, new[] { 1, 12 })]
    [InlineData("12", new[] { 0.0, 0.6 }, new[] { 1, 12 })]          // 0.6 s apart still continues
    [InlineData("12", new[] { 0.0, 0.61 }, new[] { 1, 2 })]          // a longer pause starts anew
    [InlineData("105", new[] { 0.0, 0.5, 1.0 }, new[] { 1, 10, 105 })] // each gap counts, not the whole time
    [InlineData("007", new[] { 0.0, 0.1, 0.2 }, new[] { 0, 0, 7 })]
    [InlineData("123456", new[] { 0.0, 0.1, 0.2, 0.3, 0.4, 0.5 }, new[] { 1, 12, 123, 1234, 12345, 6 })]
    public void DigitsTypedCloseTogetherMakeOneNumber(string digits, double[] at, int[] numbers)
    {
        var typing = new ColorNumberTyping();
        for (int i = 0; i < digits.Length; i++) Assert.Equal(numbers[i], typing.Type(digits[i], at[i] + 10));
    }

    [Fact]
    public void ClearingStartsANewNumber()
    {
        var typing = new ColorNumberTyping();
        typing.Type('4', 1);
        typing.Clear();
        Assert.Equal(5, typing.Type('5', 1.1));
        Assert.Throws<ArgumentOutOfRangeException>(() => typing.Type('x', 1.2));
    }
}
