using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Lets a price button say whether the money pays for it: while it does not, the price turns red, the
/// button's face turns to the grey button and an optional cover shows. The button stays tappable, so a tap can still say why
/// nothing happened. The money is compared each frame, but the look is written only when the answer
/// changes, so a steady frame costs one comparison and no text.
/// </summary>
public sealed class PriceAffordance : Component
{
    public static readonly Color ShortText = new(0.86f, 0.12f, 0.1f);
    public const string ShortFace = "btn_grey";

    public Label? label;
    public Image? face;
    /// <summary>Shown over the button while the money is short (optional).</summary>
    public SceneObject? shortCover;
    /// <summary>The price label's colour while the money is enough.</summary>
    public Color labelColor = Color.White;

    private string? _faceSprite;
    private double _price;
    private State _shown = State.Unknown;

    private enum State { Unknown, Short, Enough }

    public double Price => _price;

    /// <summary>Whether the look last written says the money is enough.</summary>
    public bool Affordable => _shown == State.Enough;

    /// <summary>Sets the price to compare against and brings the look up to date at once.</summary>
    public void SetPrice(double price)
    {
        _price = price;
        Refresh();
    }

    /// <summary>Nothing is for sale here now: the plain look back, and no more comparing.</summary>
    public void Withdraw()
    {
        Enabled = false;
        _shown = State.Unknown;
        if (label != null) label.Color = labelColor;
        ShowFace(true);
        shortCover?.SetActive(false);
    }

    /// <summary>Offers the button for <paramref name="price"/>: compared against the money from now on.</summary>
    public void Offer(double price)
    {
        Enabled = true;
        SetPrice(price);
    }

    protected override void OnEnabled()
    {
        _shown = State.Unknown;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    public void Refresh()
    {
        if (MainSystem.inst is not { IsDestroyed: false } hub || hub.Engine != Engine) return;
        var now = hub.money >= _price ? State.Enough : State.Short;
        if (now == _shown) return;
        _shown = now;
        bool enough = now == State.Enough;
        if (label != null) label.Color = enough ? labelColor : ShortText;
        ShowFace(enough);
        shortCover?.SetActive(!enough);
    }

    private void ShowFace(bool enough)
    {
        if (face == null) return;
        if (face.Sprite != ShortFace) _faceSprite = face.Sprite;
        face.Sprite = enough ? _faceSprite : ShortFace;
    }
}
