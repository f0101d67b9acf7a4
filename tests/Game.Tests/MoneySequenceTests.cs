using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Game;
using WordZarvel.Platform.Localization;
using static WordZarvel.Game.ConstantsQV;
using R = VelmoStudio.VelmoLibs.AdsManager.Core.AdManager.RewardedAdResult;

namespace WordZarvel.Tests;

/// <summary>
/// Seeded random play of the level end and of the reward cards: taps, the back key, steps of time and
/// ad answers that come early, late, cancelled or twice, each run ending with the scene left. What the
/// player ends with is what the screen showed, no more and no less.
/// </summary>
public class MoneySequenceTests
{
    const int Runs = 100;
    static readonly R[] Results = { R.Rewarded, R.Rewarded, R.Cancelled, R.NotLoaded, R.FailedToDisplay };

    /// <summary>The scripted network's side of one run: early answers are set before a tap, late ones delivered later.</summary>
    sealed class Player(ScreenWorld w, Random rng)
    {
        public readonly ScreenWorld W = w;
        public readonly Random Rng = rng;
        public readonly List<string> Trace = new();
        public Action? Observe;
        /// <summary>An ad asked by a tap that has had no answer yet; its first answer goes to <see cref="FirstAnswer"/>.</summary>
        public bool AskOpen;
        public Action<R>? FirstAnswer;

        void Answered(R r)
        {
            if (!AskOpen) return;
            AskOpen = false;
            FirstAnswer?.Invoke(r);
        }

        public void Frames(float seconds)
        {
            int n = Math.Max(1, (int)(seconds / W.Host.FrameTime));
            for (int i = 0; i < n; i++) { W.Host.Step(); Observe?.Invoke(); }
        }

        public void Tap(GameObject? target, string what)
        {
            Trace.Add(what);
            if (target == null || !target.ActiveInHierarchy) return;
            W.Host.Click(target);
            Observe?.Invoke();
        }

        /// <summary>Taps a button that asks for an ad; the network may answer at once (early), perhaps twice.</summary>
        public void TapForAd(GameObject? target, string what)
        {
            var net = W.Ads.Primary;
            net.Rewarded = Rng.Next(3) == 0 ? Results[Rng.Next(Results.Length)] : null;
            net.AnswerTwice = net.Rewarded != null && Rng.Next(3) == 0;
            int calls = net.RewardedCalls;
            var early = net.Rewarded;
            Trace.Add(what + (early is R e ? " (early " + e + ")" : ""));
            if (target != null && target.ActiveInHierarchy) W.Host.Click(target);
            net.Rewarded = null;
            net.AnswerTwice = false;
            if (net.RewardedCalls > calls)
            {
                AskOpen = true;
                if (early is R r) Answered(r);
            }
            Observe?.Invoke();
        }

        /// <summary>Answers the ad that waits, perhaps twice; returns the first answer.</summary>
        public R? AnswerPending()
        {
            var pending = W.Ads.Primary.PendingRewarded;
            if (pending == null) return null;
            W.Ads.Primary.PendingRewarded = null;
            var r = Results[Rng.Next(Results.Length)];
            bool twice = Rng.Next(3) == 0;
            Trace.Add("answer " + r + (twice ? " twice" : ""));
            pending(r);
            if (twice) pending(r);
            Answered(r);
            Observe?.Invoke();
            return r;
        }

        public void Back()
        {
            Trace.Add("back");
            W.Host.PressBack();
            Frames(0.05f);
        }

        public bool Left(UIGameScene screen) => !screen.Alive();

        /// <summary>Leaves the screen if the run has not, answers what is still waiting, and lets the coin flights land.</summary>
        public void Finish(UIGameScene screen)
        {
            if (!Left(screen)) Back();
            AnswerPending();
            Frames(2f);
        }

        public string Story => string.Join(", ", Trace);
    }

    /// <summary>One world for all runs of a test: every run opens its level afresh and leaves it.</summary>
    static ScreenWorld World()
    {
        var w = new ScreenWorld();
        w.NoInterstitials();
        w.Host.FrameTime = 1f / 20f;
        return w;
    }

    [Fact]
    public void Level_end_pays_the_claim_it_showed_once_whatever_the_order_of_taps_back_and_ad_answers()
    {
        using var w = World();
        for (int seed = 1; seed <= Runs; seed++)
        {
            var rng = new Random(seed);
            int level = rng.Next(2) == 0 ? 4 : 3;                // a chapter end (25 or 50), or a plain level (0 or 5)
            w.Open(level);
            var p = new Player(w, rng);
            bool chapterEnd = level == 4;
            int collectPays = chapterEnd ? endOfChapterCoinCount : 0, x2Pays = chapterEnd ? 2 * endOfChapterCoinCount : endOfLevelRewardedCoin;
            int start = UserSettings.CoinAmount;

            var s = w.Screen;
            string? claim = null;
            bool collectUsable = false;
            p.FirstAnswer = r => { if (r == R.Rewarded) claim ??= "x2"; };
            // Also in the frame the scene leaves: that frame is still drawn.
            p.Observe = () =>
            {
                var c = s.levelEndGoldCollectButton!;
                bool usable = c.GameObject.ActiveInHierarchy && c.Interactable;
                // The collect was taken (a tap, or the chapter bar pressing it) when it stops being usable with no ad asked.
                if (collectUsable && !c.Interactable && !p.AskOpen) claim ??= "collect";
                collectUsable = usable;
            };

            p.Frames(1f);
            w.Win();
            p.Frames((float)rng.NextDouble() * 8f + 2f);
            for (int step = 0, steps = rng.Next(3, 9); step < steps && !p.Left(s); step++)
            {
                switch (rng.Next(10))
                {
                    case 0: case 1: p.Tap(s.levelEndGoldCollectButton!.GameObject, "collect"); break;
                    case 2: case 3: p.TapForAd(s.levelEndGoldCollect2xButton!.GameObject, "x2"); break;
                    case 4: if (rng.Next(3) == 0) p.Back(); break;
                    case 5: case 6: p.AnswerPending(); break;
                    default: p.Trace.Add("wait"); p.Frames((float)rng.NextDouble() * 1.5f); break;
                }
            }
            p.Frames((float)rng.NextDouble() * 2f);
            p.Finish(s);

            int expected = claim == "collect" ? collectPays : claim == "x2" ? x2Pays : 0;
            Assert.True(start + expected == UserSettings.CoinAmount,
                $"seed {seed}, level {level}: expected +{expected} ({claim ?? "no claim"}), got +{UserSettings.CoinAmount - start}; {p.Story}");
        }
    }

    [Fact]
    public void Reward_cards_grant_exactly_the_cards_that_showed_whatever_the_order_of_picks_collect_back_and_ad_answers()
    {
        using var w = World();
        var types = new Dictionary<string, SecretLevelController.BoosterType>
        {
            [LocalizationManager.GetTranslation("coin")] = SecretLevelController.BoosterType.Coin,
            [LocalizationManager.GetTranslation("booster_lens")] = SecretLevelController.BoosterType.Lens,
            [LocalizationManager.GetTranslation("booster_fan")] = SecretLevelController.BoosterType.Fan,
            [LocalizationManager.GetTranslation("booster_radar")] = SecretLevelController.BoosterType.Radar,
        };
        for (int seed = 1; seed <= Runs; seed++)
        {
            var rng = new Random(seed);
            PlayerPrefs.SetInt(PrefKeys.StartSecretLevel, 1);
            w.Open(9, 20);                                       // every booster can be drawn
            var us = w.Play.Settings;
            var before = (coins: UserSettings.CoinAmount, lens: us.GetHintMGCount(), fan: us.GetHintFanCount(), radar: us.GetHintSatelliteCount());
            var shown = new Dictionary<SecretLevelController.BoosterType, int>();
            var p = new Player(w, rng);
            var s = w.Screen;
            var c = s.secretLevelController!;
            var seen = new HashSet<int>();
            // Also in the frame the scene leaves: that frame is still drawn.
            p.Observe = () =>
            {
                for (int i = 0; i < c.buttons.Count; i++)
                {
                    var card = c.buttons[i];
                    if (seen.Contains(i) || !card.frontSide!.ActiveSelf) continue;
                    seen.Add(i);
                    p.Trace.Add("shows " + card.topText!.Value + " " + card.bottomText!.Value);
                    var type = types[card.topText!.Value];
                    shown[type] = shown.GetValueOrDefault(type) + int.Parse(card.bottomText!.Value.TrimStart('x'));
                }
            };

            p.Frames(3f);
            w.Win();
            Assert.True(w.Host.StepUntil(() => c.GameObject.ActiveInHierarchy, 3));
            p.Frames((float)rng.NextDouble() * 2f);
            for (int step = 0, steps = rng.Next(4, 12); step < steps && !p.Left(s); step++)
            {
                switch (rng.Next(12))
                {
                    case 0: case 1: case 2: p.Tap(c.buttons[rng.Next(9)].GameObject, "card"); break;
                    case 3: case 4: p.TapForAd(c.rewardedButton!.GameObject, "one more"); break;
                    case 5: p.Tap(c.buttonCollect!.GameObject, "collect"); break;
                    case 6: if (rng.Next(3) == 0) p.Back(); break;
                    case 7: case 8: p.AnswerPending(); break;
                    default: p.Trace.Add("wait"); p.Frames((float)rng.NextDouble() * 2.5f); break;
                }
            }
            p.Frames((float)rng.NextDouble() * 3f);
            p.Finish(s);

            Assert.True(seen.Count <= 3, $"seed {seed}: {seen.Count} cards; {p.Story}");
            var after = (coins: UserSettings.CoinAmount, lens: us.GetHintMGCount(), fan: us.GetHintFanCount(), radar: us.GetHintSatelliteCount());
            int Shown(SecretLevelController.BoosterType t) => shown.GetValueOrDefault(t);
            var expected = (coins: before.coins + Shown(SecretLevelController.BoosterType.Coin), lens: before.lens + Shown(SecretLevelController.BoosterType.Lens),
                fan: before.fan + Shown(SecretLevelController.BoosterType.Fan), radar: before.radar + Shown(SecretLevelController.BoosterType.Radar));
            Assert.True(expected == after, $"seed {seed}: expected {expected}, got {after}; {p.Story}");
        }
    }
}
