using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.Fuzz;

/// <summary>
/// Makes damaged variants of a seed file: flipped bits, bytes and little-endian words set to edge values (so length
/// and count fields claim too much or too little), cut, repeated and shuffled runs, and for text files tokens that
/// readers trip on (huge numbers, "NaN", lone surrogate escapes, doubled members, stray bytes).
/// </summary>
internal sealed class Mutator
{
    private static readonly int[] s_edgeInts = { 0, 1, -1, 2, 255, 256, 65535, 65536, int.MaxValue, int.MinValue, 0x7FFFFFF0, 1 << 24, 1 << 30 };
    private static readonly byte[] s_edgeBytes = { 0, 1, 0x7F, 0x80, 0xFF, 0xFE, (byte)'"', (byte)'{', (byte)'\\', 0xC3, 0xED };

    private static readonly string[] s_textTokens =
    {
        "1e400", "-1e400", "1e39", "3000000000", "-2147483649", "NaN", "Infinity", "-0", "99", "\"\\ud800\"", "\"\\udc00x\"",
        "null", "true", "[]", "{}", "\"\"", ",", ":", "\"a\":1,", "\n", "#", "9", "-1", "65536",
    };

    private readonly Random m_random;

    public Mutator(int seed) => m_random = new Random(seed);

    public byte[] Mutate(byte[] seed, bool text)
    {
        var data = new List<byte>(seed);
        int steps = 1 + m_random.Next(m_random.Next(2) == 0 ? 3 : 12);
        for (int i = 0; i < steps; i++)
        {
            Step(data, text);
        }
        return data.ToArray();
    }

    private void Step(List<byte> data, bool text)
    {
        int choice = m_random.Next(text ? 11 : 8);
        if (data.Count == 0)
        {
            data.Add((byte)m_random.Next(256));
            return;
        }
        int at = m_random.Next(data.Count);
        switch (choice)
        {
            case 0:
                data[at] ^= (byte)(1 << m_random.Next(8));
                break;
            case 1:
                data[at] = s_edgeBytes[m_random.Next(s_edgeBytes.Length)];
                break;
            case 2:
                data[at] = (byte)m_random.Next(256);
                break;
            case 3:
                WriteInt(data, at, s_edgeInts[m_random.Next(s_edgeInts.Length)]);
                break;
            case 4:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + m_random.Next(64)));
                break;
            case 5:
                // Repeat a run in place: doubled chunks, members and entries.
                int length = Math.Min(data.Count - at, 1 + m_random.Next(256));
                data.InsertRange(at, data.GetRange(at, length));
                break;
            case 6:
                data.RemoveRange(at, data.Count - at);
                break;
            case 7:
                int from = m_random.Next(data.Count);
                int count = Math.Min(Math.Min(data.Count - from, data.Count - at), 1 + m_random.Next(32));
                var run = data.GetRange(from, count);
                for (int i = 0; i < count; i++)
                {
                    data[at + i] = run[i];
                }
                break;
            default:
                ReplaceToken(data, at);
                break;
        }
    }

    private void WriteInt(List<byte> data, int at, int value)
    {
        for (int i = 0; i < 4 && at + i < data.Count; i++)
        {
            data[at + i] = (byte)(value >> (8 * i));
        }
    }

    /// <summary>Puts a troublesome token over the word (digits, letters) at or after <paramref name="at"/>.</summary>
    private void ReplaceToken(List<byte> data, int at)
    {
        int start = at;
        while (start < data.Count && !IsWord(data[start]))
        {
            start++;
        }
        int end = start;
        while (end < data.Count && IsWord(data[end]))
        {
            end++;
        }
        var token = Encoding.UTF8.GetBytes(s_textTokens[m_random.Next(s_textTokens.Length)]);
        if (start >= data.Count || m_random.Next(4) == 0)
        {
            data.InsertRange(at, token);
            return;
        }
        data.RemoveRange(start, end - start);
        data.InsertRange(start, token);
    }

    private static bool IsWord(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (byte)'.' or (byte)'-';
}
