/*
 * Checks the engine's own SHA-256 in two ways: against fixed digests, and against the .NET
 * implementation on generated data of chosen lengths.
 */
using System.Text;
using Pobblewick.Engine;

namespace Pobblewick.Tests.Engine.Core;

public class Sha256Tests
{
    /// <summary>
    /// Convert.ToHexString writes capitals, so the expected digests must be in capitals too.
    /// </summary>
    [Theory]
    [InlineData("", "E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855")]
    [InlineData("abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248D6A61D20638B8E5C026930C3E6039A33CE45964FF2167F6ECEDD419DB06C1")]
    public void Known_digests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexString(Sha256.HashData(Encoding.ASCII.GetBytes(text))));

    // Around the block (64) and length-field (56) edges, where the padding takes one block or two, and a level-sized file.
    [Theory]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(9_999)]
    public void Every_length_hashes_as_the_runtime_does(int length)
    {
        // Padding adds at least 9 bytes: 55 + 9 fills one 64-byte block, while 56 + 9 spills into
        // a second. Seeding with the length gives the same bytes on every run.
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }
}
