namespace Trainer.Data;

/// <summary>
/// One string for each decimal number of one to three digits (leading zeros included): the counters and flags of
/// index records, which would otherwise cost a string per field.
/// </summary>
internal static class SmallNumbers
{
    private static readonly string[] Table = Build();

    /// <summary>The shared string for <paramref name="field"/> when it is one to three ASCII digits.</summary>
    public static bool TryGet(ReadOnlySpan<byte> field, out string value)
    {
        var index = field.Length switch
        {
            1 when IsDigit(field[0]) => field[0] - '0',
            2 when IsDigit(field[0]) && IsDigit(field[1]) => 10 + (field[0] - '0') * 10 + (field[1] - '0'),
            3 when IsDigit(field[0]) && IsDigit(field[1]) && IsDigit(field[2]) => 110 + (field[0] - '0') * 100 + (field[1] - '0') * 10 + (field[2] - '0'),
            _ => -1,
        };
        value = index < 0 ? "" : Table[index];
        return index >= 0;
    }

    private static bool IsDigit(byte b) => (uint)(b - '0') <= 9;

    private static string[] Build()
    {
        var table = new string[1110];
        for (var i = 0; i < 10; i++) table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < 100; i++) table[10 + i] = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < 1000; i++) table[110 + i] = i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }
}
