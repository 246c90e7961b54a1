namespace Vorlan;

/// <summary>
/// Where the leaderboard lives when a deployment names a board: its base address (ending in
/// "/lb/") and its two codes. Without them the game runs a board of its own.
/// </summary>
public sealed record BoardSettings
{
    public const string UrlVariable = "VORLAN_BOARD_URL";
    public const string PrivateCodeVariable = "VORLAN_BOARD_PRIVATE";
    public const string PublicCodeVariable = "VORLAN_BOARD_PUBLIC";

    public BoardSettings(Uri baseAddress, string privateCode, string publicCode)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (Problem(baseAddress, privateCode, publicCode) is { } problem)
        {
            throw new ArgumentException(problem);
        }

        BaseAddress = baseAddress;
        PrivateCode = privateCode;
        PublicCode = publicCode;
    }

    public Uri BaseAddress { get; }

    /// <summary>Lets a client write: 44 ASCII letters and digits.</summary>
    public string PrivateCode { get; }

    /// <summary>Lets a client read: 24 lower-case hexadecimal digits.</summary>
    public string PublicCode { get; }

    /// <summary>The board the environment names, as <see cref="From"/> reads it.</summary>
    public static BoardSettings? FromEnvironment(Func<string, string?> read, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(read);
        return From(read(UrlVariable), read(PrivateCodeVariable), read(PublicCodeVariable), out problem);
    }

    /// <summary>
    /// The board three settings name: null with none of them given, or with a problem that names
    /// the setting at fault (never its value) when they cannot be used.
    /// </summary>
    public static BoardSettings? From(string? url, string? privateCode, string? publicCode, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(url) && string.IsNullOrEmpty(privateCode) && string.IsNullOrEmpty(publicCode))
        {
            return null;
        }

        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(privateCode) || string.IsNullOrEmpty(publicCode))
        {
            problem = $"A board needs all three of {UrlVariable}, {PrivateCodeVariable} and {PublicCodeVariable}";
            return null;
        }

        // A base without its closing slash would run the code into the path before it.
        if (!Uri.TryCreate(url.EndsWith('/') ? url : url + "/", UriKind.Absolute, out var address))
        {
            problem = $"{UrlVariable} is not an absolute address";
            return null;
        }

        problem = Problem(address, privateCode, publicCode);
        return problem is null ? new BoardSettings(address, privateCode, publicCode) : null;
    }

    /// <summary>Settings hold secrets: their text never appears in a printed record.</summary>
    public override string ToString() => $"{nameof(BoardSettings)} {{ host {BaseAddress.Host} }}";

    private static string? Problem(Uri address, string privateCode, string publicCode)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) || !address.AbsolutePath.EndsWith('/') || address.Query.Length != 0 || address.Fragment.Length != 0)
        {
            return $"{UrlVariable} is not an http or https address of a folder";
        }

        // The codes go into the address as they are, so they may hold nothing that would change it.
        if (privateCode is not { Length: 44 } || !privateCode.All(char.IsAsciiLetterOrDigit))
        {
            return $"{PrivateCodeVariable} is not 44 letters and digits";
        }

        if (publicCode is not { Length: 24 } || !publicCode.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f'))
        {
            return $"{PublicCodeVariable} is not 24 lower-case hexadecimal digits";
        }

        return null;
    }
}
