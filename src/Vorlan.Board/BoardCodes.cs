using System.Security.Cryptography;

namespace Vorlan.Board;

/// <summary>
/// The two codes of a board: the private one lets a client write, the public one lets it read.
/// Letters and digits only, so either stands in an address as it is.
/// </summary>
public sealed record BoardCodes(string PrivateCode, string PublicCode)
{
    private const string Alphanumerics = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A fresh random pair: 44 letters and digits, and 24 lower-case hexadecimal digits.</summary>
    public static BoardCodes Generate() =>
        new(RandomNumberGenerator.GetString(Alphanumerics, 44), RandomNumberGenerator.GetHexString(24, lowercase: true));

    /// <summary>Codes are records of secrets: their text never appears in a printed record.</summary>
    public override string ToString() => nameof(BoardCodes);
}
