using System.Security.Cryptography;
using System.Text;

namespace Vorlan.Board;

/// <summary>
/// What the board keeps of its codes: their SHA-256 digests, so neither the database nor the
/// server's memory holds a code that would let someone write. The codes are long random texts,
/// so a plain digest is as hard to reverse as the code is to guess.
/// </summary>
public sealed record CodeHashes(string PrivateHash, string PublicHash)
{
    public static CodeHashes Of(BoardCodes codes)
    {
        ArgumentNullException.ThrowIfNull(codes);
        return new(Digest(codes.PrivateCode), Digest(codes.PublicCode));
    }

    public bool IsPrivate(string code) => Same(PrivateHash, code);

    public bool IsPublic(string code) => Same(PublicHash, code);

    private static bool Same(string hash, string code) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(Digest(code)));

    private static string Digest(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)));
}
