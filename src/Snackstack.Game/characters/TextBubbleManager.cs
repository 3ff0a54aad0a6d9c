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

    // A bubble shows at every wait of a guest: the body runs again in its routine instead of a new routine
    // (and a new start wait) each time, and the lines are taken from a table made once.
    private RoutineBodyPool<BubbleBody>? _bodies;

    protected override void OnEnabled()
    {
        _bodies ??= new(() => new BubbleBody(this));
        _bubble = Engine.Routines.Start(this, _bodies.Free());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_bubble);
        _bubble = null;
    }

    private sealed class BubbleBody(TextBubbleManager bubble) : RoutineBody
    {
        private const int Begin = 0, Starting = 1, LineShown = 2, Snoring = 3, Grumbling = 4;

        private double _startAt;
        private int _k;
        private int _code;

        public override bool MoveNext()
        {
            var waits = DelayManager.inst;
            var text = bubble.innerText;
            switch (Step)
            {
                case Begin:
                    // The random start delay, waited out frame by frame: it ends on the frame a wait of that
                    // length would end on.
                    _startAt = bubble.Time.Time + bubble.Engine.Random.Range(0.3f, 0.8f);
                    return Yield(null, Starting);
                case Starting:
                    if (bubble.Time.Time < _startAt) return Yield(null, Starting);
                    return NewLine(text, waits);
                case LineShown:
                    _k = 0;
                    if (bubble.type_RV) goto case Snoring;
                    _code = 0;
                    goto case Grumbling;
                case Snoring:
                    if (_k == Snore.Length) return NewLine(text, waits);
                    text.Text = Snore[_k++];
                    return Yield(waits._dotOne, Snoring);
                case Grumbling:
                    if (_k == SymbolsPerLine) return NewLine(text, waits);
                    int symbol = bubble.Engine.Random.Range(0, bubble._tBag.Length);
                    text.Text = Grumble(text.Text, symbol);
                    _k++;
                    return Yield(_k < SymbolsPerLine ? waits._dotOne : waits._one, Grumbling);
                default:
                    return End();
            }
        }

        private bool NewLine(Label text, DelayManager waits)
        {
            text.Text = "";
            return Yield(waits._dotOne, LineShown);
        }

        /// <summary>The line with one more symbol: from the table while the line is this bubble's own.</summary>
        private string Grumble(string shown, int symbol)
        {
            var bag = bubble._tBag;
            var lines = GrumbleLines.For(bag);
            bool own = lines != null && (_k == 0 ? shown.Length == 0 : _code >= 0 && ReferenceEquals(shown, lines[_k - 1][_code]));
            if (own)
            {
                _code = _code * bag.Length + symbol;
                return lines![_k][_code];
            }
            _code = -1;
            return shown + bag[symbol];
        }
    }

    /// <summary>Every line of up to four symbols of the default bag, by length and draws (made on first use).</summary>
    private static class GrumbleLines
    {
        private static readonly string[] DefaultBag = ["!", "@", "#", "$", "%", "&", "?"];
        private static string[][]? _lines;

        public static string[][]? For(string[] bag)
        {
            if (!bag.AsSpan().SequenceEqual(DefaultBag)) return null;
            if (_lines != null) return _lines;
            var lines = new string[SymbolsPerLine][];
            var previous = new[] { "" };
            for (int length = 0; length < SymbolsPerLine; length++)
            {
                var row = new string[previous.Length * bag.Length];
                for (int p = 0; p < previous.Length; p++)
                    for (int s = 0; s < bag.Length; s++) row[p * bag.Length + s] = previous[p] + bag[s];
                lines[length] = previous = row;
            }
            return _lines = lines;
        }
    }
}
