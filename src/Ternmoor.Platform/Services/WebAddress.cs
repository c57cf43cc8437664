namespace Ternmoor.Platform.Services;

/// <summary>
/// Which addresses the game hands to the system to open: web pages only. The system's opener
/// would as happily open a file, run a handler for some other scheme or, on some desktops, pass
/// the text through a shell, so anything but a plain http or https address is refused.
/// </summary>
public static class WebAddress
{
    /// <summary>Longer than any address a button of ours carries, and short enough to log.</summary>
    public const int MaxLength = 2048;

    /// <summary>Null when <paramref name="address"/> may be opened; otherwise why not.</summary>
    public static string? Problem(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return "the address is empty";
        }

        if (address.Length > MaxLength)
        {
            return $"the address is longer than {MaxLength} characters";
        }

        foreach (char c in address)
        {
            if (!IsAddressCharacter(c))
            {
                return c is < ' ' or (>= '\u007f' and <= '\u009f')
                    ? "the address holds a control character"
                    : $"the address holds '{(char.IsWhiteSpace(c) ? "a space" : c)}', which no web address has";
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "only http and https addresses are opened";
        }

        return string.IsNullOrEmpty(uri.Host) ? "the address names no host" : null;
    }

    /// <summary>The address as a log line may show it: cut short, with anything unprintable escaped.</summary>
    public static string ForLog(string? address)
    {
        if (address is null)
        {
            return "(none)";
        }

        const int shown = 80;
        var text = address.Length > shown ? address[..shown] : address;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (c is < ' ' or (>= '\u007f' and <= '\u009f') || char.IsWhiteSpace(c) || c > '\u007e')
            {
                sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        if (address.Length > shown)
        {
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({address.Length} characters)");
        }

        return sb.ToString();
    }

    /// <summary>The characters an address may hold written out (RFC 3986): letters, digits, - . _ ~ : / ? # [ ] @ ! $ &amp; ' ( ) * + , ; = and % escapes.</summary>
    private static bool IsAddressCharacter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')
            or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@'
            or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=' or '%';
}
