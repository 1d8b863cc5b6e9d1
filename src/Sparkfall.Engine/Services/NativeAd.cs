namespace Sparkfall.Engine;

/// <summary>
/// A native advert: the parts the game draws itself (icon, pictures, headline, body, button text,
/// advertiser). The game registers the display objects that show it, so a click on any of them counts as
/// a click on the advert.
/// </summary>
public sealed class NativeAd
{
    /// <summary>The headline, in large letters.</summary>
    public string Headline = "";
    /// <summary>The text under the headline.</summary>
    public string Body = "";
    /// <summary>The words on the advert's button ("Install", "Open").</summary>
    public string CallToAction = "";
    /// <summary>Who the advert is for.</summary>
    public string Advertiser = "";
    /// <summary>Resource path of the icon picture, or none.</summary>
    public string? IconPath;
    /// <summary>Resource paths of the large pictures (may be empty).</summary>
    public List<string> ImagePaths = new();

    private readonly HashSet<string> registered = new(StringComparer.Ordinal);
    private readonly Action<NativeAd>? onClick;

    /// <summary>A native advert that calls <paramref name="onClick"/> when one of its registered parts is clicked.</summary>
    public NativeAd(Action<NativeAd>? onClick = null) => this.onClick = onClick;

    /// <summary>Whether the advert was thrown away; it then takes no registrations and no clicks.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The parts registered for clicks ("icon", "image", "headline", "body", "callToAction").</summary>
    public IReadOnlyCollection<string> RegisteredViews => registered;

    /// <summary>Registers a displayed part for clicks; false once the advert is destroyed.</summary>
    public bool RegisterView(string part)
    {
        if (IsDestroyed)
            return false;
        registered.Add(part);
        return true;
    }

    /// <summary>A click on a registered part; nothing once the advert is destroyed.</summary>
    public void Click(string part)
    {
        if (!IsDestroyed && registered.Contains(part))
            onClick?.Invoke(this);
    }

    /// <summary>Throws the advert away and forgets its registered parts.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        registered.Clear();
    }
}
