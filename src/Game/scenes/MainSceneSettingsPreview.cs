using System.Collections;
using WordZarvel.Engine;

namespace WordZarvel.Game;

public static partial class GameScenes
{
    /// <summary>Developer scenes that open the settings, the language picker or the rate-us popup by themselves.</summary>
    static void RegisterSettingsPreviews()
    {
#if DEBUG
        SceneManager.Register("SettingsPreview", () => { BuildMain(); Later(1f, () => UIMainMenu.instance?.ButtonSettings()); });
        SceneManager.Register("LanguagePreview", () =>
        {
            BuildMain();
            Later(1f, () => UIMainMenu.instance?.ButtonSettings());
            Later(1.6f, () => UIMainMenu.instance?.settingsScreen?.GetComponent<SettingsScript>()?.ButtonLanguageArrow_Clicked());
        });
        SceneManager.Register("LanguagePickedPreview", () =>
        {
            BuildMain();
            Later(0.5f, () => UIMainMenu.instance?.ButtonSettings());
            Later(1.1f, () => UIMainMenu.instance?.settingsScreen?.GetComponent<SettingsScript>()?.ButtonLanguageArrow_Clicked());
            Later(1.8f, () => UIMainMenu.instance?.settingsScreen?.GetComponent<SettingsScript>()?.PickLanguage(SettingsScript.languagesEng.Japanese));
        });
        SceneManager.Register("RatePreview", () =>
        {
            BuildMain();
            Later(1f, () =>
            {
                var m = UIMainMenu.instance;
                m?.PopupOpenAnim(m.rateScreen, m.rateScreenBG);
                m?.rateScreen?.GetComponent<RateScript>()?.ButtonRate12345stars(4);
            });
        });
        SceneManager.Register("GameSettingsPreview", () =>
        {
            GameSceneSetup.Build();
            Later(2.5f, () => UIGameScene.instance?.ButtonSettings());
        }, typeof(GameManager), typeof(UIGameScene), typeof(LevelManager));
        SceneManager.Register("GameRatePreview", () =>
        {
            GameSceneSetup.Build();
            Later(2.5f, () =>
            {
                var s = UIGameScene.instance;
                s?.PopupOpenAnim(s.ratePopup, s.ratePopupBG);
                s?.ratePopup?.GetComponent<RateScript>()?.ButtonRate12345stars(5);
            });
        }, typeof(GameManager), typeof(UIGameScene), typeof(LevelManager));
#endif
    }

    static void Later(float seconds, Action action) => new GameObject("PreviewStep").AddComponent<PreviewStep>().Run(seconds, action);

    sealed class PreviewStep : Component
    {
        public void Run(float seconds, Action action) => StartCoroutine(Step(seconds, action));

        static IEnumerator Step(float seconds, Action action)
        {
            yield return new WaitForSeconds(seconds);
            action();
        }
    }
}
