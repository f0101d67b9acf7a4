#if DEBUG
using System.Collections;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

public static partial class GameScreenLayout
{
    /// <summary>
    /// Developer look at the special screens without playing up to them: WORDZARVEL_PREVIEW =
    /// "timeup" (secret level that runs out at once), "timer140" (a secret countdown from 140),
    /// "cards" (won secret level, two cards picked), "claim" (one card picked, then claimed at the button's centre),
    /// "points" (a normal level end) or "bonus" (the quiz of level 6).
    /// </summary>
    static void AddPreview(GameObject canvas)
    {
        var mode = Environment.GetEnvironmentVariable("WORDZARVEL_PREVIEW");
        if (!string.IsNullOrEmpty(mode)) canvas.AddComponent<SpecialPreview>().Mode = mode;
    }

    sealed class SpecialPreview : Component
    {
        public string Mode = "";

        protected override void Start() => StartCoroutine(Run());

        static bool levelSet;

        static IEnumerator WinAndPickCard(UIGameScene screen)
        {
            yield return new WaitForSeconds(2.5f);
            GameManager.instance?.CheckSuccessForSolveButton();
            yield return new WaitUntil(() => screen.secretLevelController!.GameObject.ActiveInHierarchy);
            yield return new WaitForSeconds(0.5f);
            screen.secretLevelController?.ItemClicked(4);
        }

        IEnumerator Run()
        {
            if (!levelSet)
            {
                // Once: a level past the boosters' unlocks, with level 9 just cleared for the secret level.
                levelSet = true;
                int level = Mode.StartsWith("bonus", StringComparison.Ordinal) ? 6 : 9;
                bool secret = Mode is "timeup" or "cards" or "timer140" or "claim";
                UserSettings.ActiveLevel = secret ? level + 1 : level;
                if (secret) PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
                var gc = GameController.instance!;
                gc.lastAccessedLevel = UserSettings.ActiveLevel;
                gc.SetCurrentLevel(level);
                SceneManager.LoadScene(nameof(ConstantsQV.SceneNames.GameScene));
                yield break;
            }
            yield return new WaitForSeconds(0.3f);
            var screen = UIGameScene.instance;
            if (screen == null) yield break;
            switch (Mode)
            {
                case "timeup":
                case "timer140":
                    // The level's own countdown stops; a new one starts from the chosen count.
                    screen.secretLevelFinished = true;
                    yield return new WaitForSeconds(1.2f);
                    screen.secretLevelFinished = false;
                    StartCoroutine(screen.SecretLevelRunTimer(Mode == "timeup" ? 0 : 140));
                    break;
                case "claim":
                    yield return WinAndPickCard(screen);
                    yield return new WaitForSeconds(5f);
                    // Pressed where a player taps it: whatever takes the pointer at the button's centre gets the press.
                    var claim = screen.secretLevelController?.buttonCollect;
                    if (claim == null) break;
                    var hit = EventSystem.HandlerOf<IPointerClickHandler>(EventSystem.Raycast(claim.Rect.WorldCenter));
                    Log.Info("Preview: the claim button's centre reaches " + (hit?.Path ?? "nothing"));
                    hit?.GetComponent<Button>()?.Press();
                    break;
                case "cards":
                    yield return WinAndPickCard(screen);
                    yield return new WaitForSeconds(2.5f);
                    screen.secretLevelController?.AfterRewardedReceived();
                    screen.secretLevelController?.ItemClicked(0);
                    break;
                case "points":
                    yield return new WaitForSeconds(1f);
                    GameManager.instance?.CheckSuccessForSolveButton();
                    break;
                case "bonus":
                    GameManager.instance?.CheckSuccessForSolveButton();
                    yield return new WaitForSeconds(6.5f);
                    screen.ButtonSuccessScreenCollect();
                    break;
                case "bonusdone":
                    GameManager.instance?.CheckSuccessForSolveButton();
                    yield return new WaitForSeconds(6.5f);
                    screen.ButtonSuccessScreenCollect();
                    yield return new WaitForSeconds(1.5f);
                    var quiz = BonusLevelScript.instance;
                    if (quiz == null) break;
                    quiz.ButtonPopupGotItClick();
                    quiz.Button_Clicked(quiz.rightButtonNo);
                    break;
            }
        }
    }
}
#endif
