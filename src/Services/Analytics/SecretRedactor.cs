namespace Bladerow.Services.Analytics;

/// <summary>
/// Replaces the operator's secrets (the mediation SDK key, the ad unit identifiers) by their labels
/// in text bound for a log. The game reports ad unit identifiers in its ad revenue events, as the
/// real services expect; on the desktop those events land in a readable file, so they are masked.
/// </summary>
public sealed class SecretRedactor
{
    private readonly List<(string Secret, string Label)> _secrets = new();

    /// <summary>Masks <paramref name="secret"/> as "[<paramref name="label"/>]"; empty secrets are ignored.</summary>
    public SecretRedactor Add(string? secret, string label)
    {
        if (!string.IsNullOrEmpty(secret))
        {
            _secrets.Add((secret, "[" + label + "]"));
            // Longer secrets first, so one that contains another is masked whole.
            _secrets.Sort(static (a, b) => b.Secret.Length.CompareTo(a.Secret.Length));
        }
        return this;
    }

    public string Redact(string text)
    {
        foreach (var (secret, label) in _secrets)
        {
            if (text.Contains(secret, StringComparison.Ordinal))
            {
                text = text.Replace(secret, label, StringComparison.Ordinal);
            }
        }
        return text;
    }
}
