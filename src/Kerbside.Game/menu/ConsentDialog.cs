using System.Collections;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The privacy-consent dialog: accept stores 0 under "gdpr", decline stores 1. Ten seconds of game time
/// without an answer close it but store nothing: silence is not consent, so the next start asks again.
/// It asks only while no answer is stored: a player who answered once (either way) is not asked again,
/// and a stored "no" is never turned into a "yes".
/// </summary>
public sealed class ConsentDialog : Behaviour
{
    public const string Key = "gdpr";
    public const int Accepted = 0, Declined = 1;
    public const float TimeoutSeconds = 10f;

    public Button? yes;
    public Button? no;
    private Canvas? thisCanvas;
    private readonly WaitForSeconds wfs = new(TimeoutSeconds);

    /// <summary>Whether the dialog still has a question to ask.</summary>
    public static bool IsAnswered => SettingsStore.HasKey(Key);

    protected override void Start()
    {
        thisCanvas = GetComponent<Canvas>();
        if (IsAnswered)
        {
            Close();
            return;
        }
        var buttons = GetComponentsInChildren<Button>(includeInactive: true);
        yes ??= buttons.ElementAtOrDefault(0);
        no ??= buttons.ElementAtOrDefault(1);
        yes?.OnClick.RemoveAllListeners();
        yes?.OnClick.AddListener(Yes);
        no?.OnClick.RemoveAllListeners();
        no?.OnClick.AddListener(No);
        StartCoroutine(Wait());
    }

    public void Yes() => Answer(Accepted);

    public void No() => Answer(Declined);

    /// <summary>The timeout: closes the still unanswered dialog without recording an answer.</summary>
    public IEnumerator Wait()
    {
        yield return wfs;
        Close();
    }

    private void Answer(int value)
    {
        Store(value);
        Close();
    }

    private void Close() => (thisCanvas?.GameObject ?? GameObject).SetActive(false);

    private static void Store(int value)
    {
        try
        {
            SettingsStore.SetInt(Key, value);
        }
        catch (IOException e)
        {
            // Kept in memory for this run; the store has logged why the file could not be written.
            Log.Warning($"Consent answer kept for this run only: {e.Message}");
        }
    }
}
