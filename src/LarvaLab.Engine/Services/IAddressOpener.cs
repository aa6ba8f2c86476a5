namespace LarvaLab.Engine.Services;

/// <summary>Opens a web address in the system's browser. Only http and https addresses are accepted.</summary>
public interface IAddressOpener
{
    /// <summary>True when the address was handed to the browser.</summary>
    bool Open(string address);
}

public static class AddressRules
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>Records addresses instead of opening them.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string address)
    {
        if (!AddressRules.IsWebAddress(address)) return false;
        Opened.Add(address);
        return true;
    }
}
