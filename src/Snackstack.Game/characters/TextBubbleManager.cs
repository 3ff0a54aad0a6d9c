using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A speech bubble over a character: either a growing row of random symbols (grumbling) or a snore.
/// Bubbles start at a random moment so that a room full of them does not blink in step.
/// </summary>
public sealed class TextBubbleManager : Component
{
    private static readonly string[] Snore = ["z", "zz", "zzz", "zzzZ"];
    private const int SymbolsPerLine = 4;

    public bool type_RV;
    public Label innerText = null!;
    public string[] _tBag = ["!", "@", "#", "$", "%", "&", "?"];

    private Routine? _bubble;

    protected override void OnEnabled() => _bubble = StartRoutine(Bubble());

    protected override void OnDisabled()
    {
        StopRoutine(_bubble);
        _bubble = null;
    }

    private IEnumerator Bubble()
    {
        var waits = DelayManager.inst;
        yield return Wait.Seconds(Engine.Random.Range(0.3f, 0.8f));
        while (true)
        {
            innerText.Text = "";
            yield return waits._dotOne;
            if (type_RV)
            {
                foreach (var z in Snore)
                {
                    innerText.Text = z;
                    yield return waits._dotOne;
                }
            }
            else
            {
                for (int k = 0; k < SymbolsPerLine; k++)
                {
                    innerText.Text += _tBag[Engine.Random.Range(0, _tBag.Length)];
                    yield return k < SymbolsPerLine - 1 ? waits._dotOne : waits._one;
                }
            }
        }
    }
}
