/*
 * On the first frame the three addresses are built once and captured by the click listeners, so a
 * later change to title, description or bundle does not reach a button already set up.
 */
using Engine.Core;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Utils;

/// <summary>The share panel: each present button opens a share page that points at the game's store page.</summary>
public class ShareRefs : Behaviour
{
    public string title = "";
    public string description = "";
    public UiButton? facebookButton;
    public UiButton? vkButton;
    public UiButton? twitterButton;
    public string bundle = "";

    protected override void OnFirstFrame()
    {
        // Must run before the address builders below, which put bundle into the store link;
        // whatever the field held before is overwritten.
        bundle = World.Platform.ApplicationId;
        SetUpButton(twitterButton, GetTwitterURL());
        SetUpButton(facebookButton, GetFacebookURL());
        SetUpButton(vkButton, GetVkURL());
    }

    private void SetUpButton(UiButton? button, string address)
    {
        if (button is null) return;
        button.OnClick.AddListener(() => World.Platform.OpenUrl(address));
    }

    public string GetTwitterURL() => LinkAddresses.TwitterProfile;

    public string GetFacebookURL() => LinkAddresses.FacebookShareBase + "sharer.php?u=" + LinkAddresses.StorePage(bundle);

    public string GetVkURL()
    {
        string address = LinkAddresses.VkShareBase + "share.php?" + "url=" + LinkAddresses.StorePage(bundle);
        // An empty title adds no parameter; title "A" alone makes the address end in "&title=A".
        if (!string.IsNullOrEmpty(title)) address += "&title=" + title;
        if (!string.IsNullOrEmpty(description)) address += "&description=" + description;
        return address;
    }
}
