/*
 * Turns a valid input into a damaged one. Each Mutate call copies its input, applies one to four
 * random edits and returns the result; MutateText does the same for strings by way of UTF-8. One
 * seeded generator serves all calls and carries on between them, so a seed repeats its damage only
 * when the same inputs arrive in the same order.
 */
using System.Text;

namespace Skyrove.Game.Tests.Fuzz;

/// <summary>Seeded damage to a valid input: flipped bits, hostile tokens, cut, doubled and swapped spans.</summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// Mutate picks by index, so order matters: entries 10 to 14 are the backslash and its escapes,
    /// 15 to 21 the numbers from -1 to NaN. A token added before them shifts both ranges.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        .. new[]
        {
            "\"", "{", "}", "[", "]", ",", ":", "|", "@", "_", "\\", "\\udc00", "\\ud800", "\\u0000", "\\\"", "-1", "0", "-0",
            "2147483648", "-2147483649", "1e309", "NaN", "Infinity", "null", "true", "\n", "\r\n", "\"\"\"", "\\n", "_x000D_",
            "{\"i\":", "{\"s\":\"", "{\"f\":\"NaN\"}", "\"format\":1", "\"values\":{}", "\"items\":[", "700|0|", "|1_6_2", "0_-3",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private readonly Random _random = new(seed);

    public byte[] Mutate(byte[] input)
    {
        var bytes = new List<byte>(input);
        int edits = 1 + _random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
            // On an empty buffer the guarded cases fall to default, which finds no digit and
            // spends the edit without a change; cases 1 and 4 work on zero bytes.
            switch (_random.Next(9))
            {
                case 7 or 8 when bytes.Count > 0:
                    // Just after a delimiter: where names, fields and numbers begin.
                    int mark = FindDelimiter(bytes, at);
                    if (mark < 0) break;
                    int first = mark + 1, last = first;
                    while (last < bytes.Count && bytes[last] is >= (byte)'0' and <= (byte)'9') last++;
                    // In ":12," the run 12 gives way to a number token; in ":x" there is no run,
                    // so an escape goes in before the x.
                    if (last > first)
                    {
                        bytes.RemoveRange(first, last - first);
                        bytes.InsertRange(first, Tokens[15 + _random.Next(7)]);
                    }
                    else bytes.InsertRange(first, Tokens[10 + _random.Next(5)]);
                    break;
                case 0 when bytes.Count > 0: bytes[at] ^= (byte)(1 << _random.Next(8)); break;
                case 1: bytes.InsertRange(at, Tokens[_random.Next(Tokens.Length)]); break;
                case 2 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16))); break;
                case 3 when bytes.Count > 0:
                    int len = Math.Min(bytes.Count - at, 1 + _random.Next(64));
                    bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, len));
                    break;
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                case 5 when bytes.Count > 0: bytes[at] = Tokens[_random.Next(Tokens.Length)][0]; break;
                default:
                    // A digit run changed into a hostile number.
                    int digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit < 0) break;
                    int end = digit;
                    while (end < bytes.Count && bytes[end] is >= (byte)'0' and <= (byte)'9') end++;
                    bytes.RemoveRange(digit, end - digit);
                    bytes.InsertRange(digit, Tokens[15 + _random.Next(7)]);
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// Searches in a circle: with 10 bytes and a start of 8 it tries 8, 9, then 0 to 7. It gives -1
    /// only when there is no delimiter at all.
    /// </summary>
    private static int FindDelimiter(List<byte> bytes, int from)
    {
        for (int k = 0; k < bytes.Count; k++)
        {
            int i = (from + k) % bytes.Count;
            if (bytes[i] is (byte)'"' or (byte)'|' or (byte)',' or (byte)'_' or (byte)'@' or (byte)':') return i;
        }
        return -1;
    }

    /// <summary>
    /// Bytes that no longer form valid UTF-8 decode to U+FFFD, so the string need not encode back
    /// to the damaged bytes.
    /// </summary>
    public string MutateText(string input) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(input)));
}
