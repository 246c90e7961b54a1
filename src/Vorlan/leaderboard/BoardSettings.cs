namespace Vorlan;

/// <summary>
/// Where the leaderboard lives when a deployment names a board: its base address (ending in
/// "/lb/") and its two codes, three of the deployment's settings. Without them the game runs a
/// board of its own.
/// </summary>
public sealed record BoardSettings
{
    public const string UrlSetting = "boardUrl";
    public const string PrivateCodeSetting = "boardPrivate";
    public const string PublicCodeSetting = "boardPublic";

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
            problem = $"A board needs all three of {Named(UrlSetting)}, {Named(PrivateCodeSetting)} and {Named(PublicCodeSetting)}";
            return null;
        }

        // A base without its closing slash would run the code into the path before it.
        if (!Uri.TryCreate(url.EndsWith('/') ? url : url + "/", UriKind.Absolute, out var address))
        {
            problem = $"{Named(UrlSetting)} is not an absolute address";
            return null;
        }

        problem = Problem(address, privateCode, publicCode);
        return problem is null ? new BoardSettings(address, privateCode, publicCode) : null;
    }

    /// <summary>Settings hold secrets: their text never appears in a printed record.</summary>
    public override string ToString() => $"{nameof(BoardSettings)} {{ host {BaseAddress.Host} }}";

    /// <summary>A setting as the log names it: "boardUrl (VORLAN_BOARD_URL)".</summary>
    private static string Named(string setting) => $"{setting} ({DeploymentSettings.VariableName(setting)})";

    private static string? Problem(Uri address, string privateCode, string publicCode)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) || !address.AbsolutePath.EndsWith('/') || address.Query.Length != 0 || address.Fragment.Length != 0)
        {
            return $"{Named(UrlSetting)} is not an http or https address of a folder";
        }

        // The codes go into the address as they are, so they may hold nothing that would change it.
        if (privateCode is not { Length: 44 } || !privateCode.All(char.IsAsciiLetterOrDigit))
        {
            return $"{Named(PrivateCodeSetting)} is not 44 letters and digits";
        }

        if (publicCode is not { Length: 24 } || !publicCode.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f'))
        {
            return $"{Named(PublicCodeSetting)} is not 24 lower-case hexadecimal digits";
        }

        return null;
    }
}
