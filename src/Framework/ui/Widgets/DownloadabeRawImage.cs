using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// An image that shows a texture when its download arrives: while the promise is pending the image is off and
/// <see cref="loadingIcon"/> turns; without a promise it shows <see cref="fallbackTexture"/>. A rejected download
/// keeps the icon turning. Only the latest set-up's download is shown: a reused row does not get an older picture.
/// </summary>
public sealed class DownloadabeRawImage : Component
{
    public Transform? loadingIcon;
    public Sprite? fallbackTexture;

    private RawImage? _image;
    private int _setUps;

    public RawImage? Image => _image is { } i && i.IsAlive() ? i : _image = GetComponent<RawImage>();

    public Sprite? Texture
    {
        set
        {
            if (Image is { } image)
            {
                image.Texture = value;
            }
        }
    }

    public void SetUp(IPromise<Sprite>? promise)
    {
        var setUp = ++_setUps;
        if (promise is null)
        {
            Arrived(fallbackTexture);
            return;
        }

        SetLoadingIcon(true);
        if (Image is { } image)
        {
            image.Enabled = false;
        }

        promise.Done(texture =>
        {
            if (IsAlive() && setUp == _setUps)
            {
                Arrived(texture);
            }
        });
    }

    protected override void OnFrame()
    {
        if (loadingIcon is not null && loadingIcon.Object.IsAlive() && loadingIcon.Object.ActiveSelf)
        {
            Rotator.Turn(loadingIcon, 360f * Time.UnscaledDeltaTime);
        }
    }

    private void Arrived(Sprite? texture)
    {
        if (Image is { } image)
        {
            image.Enabled = true;
            image.Texture = texture;
        }

        SetLoadingIcon(false);
    }

    private void SetLoadingIcon(bool shown)
    {
        if (loadingIcon is not null && loadingIcon.Object.IsAlive())
        {
            loadingIcon.Object.SetActive(shown);
        }
    }
}
