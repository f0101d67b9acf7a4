using System.Collections;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

public static class ExtensionMethod
{
    /// <summary>
    /// Shows the image from transparent, fades it to <paramref name="alpha"/> over <paramref name="duration"/>
    /// game seconds, then runs the callback. The image hosts the fade, so disabling or destroying it
    /// first means the callback never runs.
    /// </summary>
    public static void CrossFadeAlphaWithCallBack(this Image img, float alpha, float duration, Action? action)
    {
        img.Alpha = 0f;
        img.GameObject.SetActive(true);
        img.StartCoroutine(Fade(img, alpha, duration, action));
    }

    static IEnumerator Fade(Image img, float alpha, float duration, Action? action)
    {
        float t = 0;
        while (t < duration)
        {
            img.Alpha = alpha * (t / duration);
            yield return null;
            t += Time.DeltaTime;
        }
        img.Alpha = alpha;
        action?.Invoke();
    }
}
