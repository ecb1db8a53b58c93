using Dorvy.Engine;

namespace Dorvy.Game.Ui;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Game;
using Dorvy.Game.Progress.History;
using Dorvy.Game.Text;

/// <summary>
/// The seed field of the seed choice: digits typed on the keyboard go in, Backspace takes the last one out,
/// Ctrl+V or the Paste button brings the clipboard's text in. A mode button starts a game of that mode from the
/// seed; a seed that is empty, not a number or out of range is refused with a message saying why.
/// </summary>
public sealed class SeedEntry : Component
{
    public Game? m_Game;
    public Label? m_Field;
    public TextApplicator? m_Message;

    private string m_Digits = "";
    private float m_Blink;
    private bool m_ShownCaret;
    private string? m_ShownDigits;

    public string Digits => m_Digits;

    public void OnShown()
    {
        SetMessage(null);
        m_Blink = 0f;
        ShowField();
    }

    protected override void Update()
    {
        var input = Input;
        bool changed = false;
        for (int d = 0; d <= 9; d++)
        {
            if (!input.GetKeyDown(Key.Digit0 + d) || m_Digits.Length >= GameSeed.MaxDigits) continue;
            m_Digits += (char)('0' + d);
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && m_Digits.Length > 0)
        {
            m_Digits = m_Digits[..^1];
            changed = true;
        }
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.V)) OnButtonPaste();
        if (changed)
        {
            SetMessage(null);
            m_Blink = 0f;
        }
        m_Blink += Time.DeltaTime;
        ShowField();
    }

    public void OnButtonPaste()
    {
        var text = Scene.Clipboard.GetText();
        var problem = GameSeed.TryParse(text, out int seed);
        if (problem != SeedProblem.None)
        {
            SetMessage(MessageOf(problem));
            return;
        }
        m_Digits = seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetMessage(null);
        ShowField();
    }

    /// <summary>Types a text into the field as if from the keyboard (digits only), for scripts and tests.</summary>
    public void SetText(string text)
    {
        m_Digits = text.Length > GameSeed.MaxDigits + 2 ? text[..(GameSeed.MaxDigits + 2)] : text;
        ShowField();
    }

    /// <summary>Starts a game of a mode from the seed in the field; false (and a message) when the seed is refused.</summary>
    public bool Play(GameModes mode)
    {
        var problem = GameSeed.TryParse(m_Digits, out int seed);
        if (problem != SeedProblem.None)
        {
            SetMessage(MessageOf(problem));
            Scene.Events.Write("seed_refused", EventLog.Field("text", m_Digits), EventLog.Field("problem", problem.ToString()));
            return false;
        }
        m_Game?.PlayWithSeed(mode, seed, GameSeedKind.Custom);
        return true;
    }

    public static string MessageOf(SeedProblem problem) => problem switch
    {
        SeedProblem.Empty => TextIds.SeedEmpty,
        SeedProblem.NotANumber => TextIds.SeedNotNumber,
        _ => TextIds.SeedOutOfRange,
    };

    private void ShowField()
    {
        if (m_Field == null) return;
        bool caret = (int)(m_Blink * 2f) % 2 == 0;
        if (caret == m_ShownCaret && ReferenceEquals(m_Digits, m_ShownDigits)) return;
        m_ShownCaret = caret;
        m_ShownDigits = m_Digits;
        m_Field.Text = caret ? m_Digits + "|" : m_Digits + " ";
    }

    private void SetMessage(string? textId)
    {
        if (m_Message == null) return;
        if (m_Message.SceneObject.ActiveSelf != (textId != null)) m_Message.SceneObject.SetActive(textId != null);
        if (textId != null) m_Message.SetTextId(textId, true);
    }
}
