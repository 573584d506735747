using System.Globalization;

namespace SquadSpan.Game;

public sealed partial class UIManager
{
    private const float BarTweenSeconds = 0.3f;
    private const float ComplimentSeconds = 1.5f;
    private const float NoticeSeconds = 2f;
    private const float CounterGap = 4f;

    // The gate hint's arrow points up at its plate from below, beside the plate's own value (shares of its size).
    private const float GateArrowBelow = 0.9f;
    private const float GateArrowAside = 1.1f;
    private const float TapTapPulseScale = 2f;
    private const float TapTapPulseSeconds = 0.1f;

    // Where the tap-tap prompt rests once its pulse is stopped.
    private const float TapTapRestScale = 1.3423f;

    private int shownEnemies = int.MinValue;
    private Vec3 enemiesBadgeWanted;

    // Big numbers are shortened so they stay inside their place on the HUD.
    public void SetLevel(int level) => levelTxt.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", NumberText.Level(level));

    public void RefreshCoins(float coins) => coinsTxt.text = CoinsText(coins);

    // The counter's texts from a level's first coins on, a whole coin apart: a trim pays as the squad arrives.
    private float[] coinValues = [];
    private string[] coinTexts = [];

    /// <summary>
    /// Makes the coin counter's texts for <paramref name="from"/> coins and each of the <paramref name="more"/>
    /// whole coins above, while a level is set up, so a payment in play builds none.
    /// </summary>
    public void PrepareCoins(float from, int more)
    {
        int count = Math.Max(0, more) + 1;
        coinValues = new float[count];
        coinTexts = new string[count];
        for (int i = 0; i < count; i++)
        {
            coinValues[i] = from + i;
            coinTexts[i] = NumberText.Coins(coinValues[i]);
        }
    }

    private string CoinsText(float coins)
    {
        if (coinValues.Length > 0)
        {
            float above = coins - coinValues[0];
            int i = above >= 0f && above < coinValues.Length ? (int)above : -1;
            if (i >= 0 && coinValues[i] == coins) return coinTexts[i];
        }
        return NumberText.Coins(coins);
    }

    private readonly Dictionary<Slider, (Func<float> Get, Action<float> Set)> barTweens = new(2);
    private readonly Dictionary<UIText, (Func<float> Get, Action<float> Set)> fades = new(2);

    public void UpdateProgress(float value) => TweenSlider(slider, value);

    public void EnableProgress(bool enable) => slider.Node.SetActive(enable);

    public void EnableEnemiesCounter(bool enable) => enemiesCountImg.SetActive(enable);

    public void UpdateEnemiesCount(int count)
    {
        // Called as enemies fall; a new string only when the number changes.
        if (count == shownEnemies && enemiesTxt.text.Length > 0) return;
        shownEnemies = count;
        enemiesTxt.text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the castle guard's size at the bar's end; the leader counts as one, as on its badge.</summary>
    public void SetCastleGuards(int count)
    {
        if (castleTxt is not null) castleTxt.text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stacks the enemies badge again after the squad's counter moved, from where its squad asked it to be.</summary>
    internal void RestackEnemiesCounter()
    {
        if (enemiesCountImg.ActiveInHierarchy) UpdateEnemiesCounterPosition(enemiesBadgeWanted);
    }

    public void UpdateEnemiesCounterPosition(Vec3 pos)
    {
        enemiesBadgeWanted = pos;
        pos = BelowHud(pos, enemiesCountImg);
        enemiesCountImg.Position = pos;
        if (squadCounter is null || !squadCounter.ActiveInHierarchy || !enemiesCountImg.ActiveInHierarchy) return;
        var badge = enemiesCountImg.GetComponent<RectTransform>();
        var squad = squadCounter.GetComponent<RectTransform>();
        if (badge is null || squad is null) return;
        UIRect mine = badge.GetScreenRect(), theirs = squad.GetScreenRect();
        bool overlap = mine.X < theirs.XMax && theirs.X < mine.XMax && mine.Y < theirs.YMax && theirs.Y < mine.YMax;
        // Stacked just above the squad's counter while the two squads are close.
        if (overlap) enemiesCountImg.Position = pos with { Y = pos.Y + (theirs.YMax - mine.Y) + CounterGap };
    }

    /// <summary>
    /// <paramref name="pos"/>, lowered where needed so that <paramref name="badge"/> stays under the bar,
    /// the level label and the coins: a badge that follows a squad near the top never covers them.
    /// </summary>
    internal Vec3 BelowHud(Vec3 pos, SceneNode badge)
    {
        if (slider is null || badge.GetComponent<RectTransform>() is not { } rect || slider.Node.GetComponent<RectTransform>() is not { } bar) return pos;
        UIRect mine = rect.GetScreenRect(), line = bar.GetScreenRect();
        float bottom = line.Y;
        if (castleTxt?.Node.Parent?.GetComponent<RectTransform>() is { } castle) bottom = MathF.Min(bottom, castle.GetScreenRect().Y);
        // The rectangle is where the badge stood last; its height and its place around its point are what count.
        float above = mine.YMax - badge.Position.Y;
        float ceiling = bottom - CounterGap - above;
        return pos.Y > ceiling ? pos with { Y = ceiling } : pos;
    }

    public void SetTapTxt(string msg) => swipeToTxt.text = msg;

    public void EnableTapTxt(bool enable) => swipeToTxt.Node.SetActive(enable);

    public void SetTapTapTxt(string msg) => tapTapTxt.text = msg;

    public void EnableTapTapTxt(bool enable)
    {
        var label = tapTapTxt.Node;
        label.SetActive(enable);
        if (enable)
        {
            // Played again once killed, so showing it again makes no tween.
            Runtime.Tweens.ScaleAndForget(label, TapTapPulseScale, TapTapPulseSeconds).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            label.LocalScale = new Vec3(TapTapRestScale);
            Runtime.Tweens.Kill(label);
        }
    }

    /// <summary>Shows or hides the gate hint; its arrow stands under <paramref name="plate"/> (screen pixels), off to <paramref name="side"/> (−1 left, +1 right).</summary>
    internal void ShowGateHint(bool show, Vec3 plate, float side)
    {
        gateHintTxt?.Node.SetActive(show);
        if (gateArrow is null) return;
        gateArrow.SetActive(show);
        if (!show) return;
        if (gateArrow.GetComponent<RectTransform>() is not { } rect) return;
        var box = rect.GetScreenRect();
        gateArrow.Position = plate + new Vec3(side * box.Width * GateArrowAside, -box.Height * GateArrowBelow, 0f);
    }

    public void SetTutorialTxt(string msg) => tutorialTxt.text = msg;

    public void EnableTutorialTxt(bool enable) => tutorialTxt.Node.SetActive(enable);

    public void SetLevelCompleteTxt(string msg) => levelCompleteTxt.text = msg;

    public void EnableRule(bool enable) => ruleTxt.Node.SetActive(enable);

    public void EnableHandCursor(bool enable) => handIcon?.Node.SetActive(enable);

    public void SetCompliment(string compliment)
    {
        var label = complimentTxt;
        label.text = compliment;
        // Shows at once and vanishes 1.5 s later; a later call does not cut an earlier one short.
        Flash(label, ComplimentSeconds, 0f);
    }

    /// <summary>A short line about something the game did to the squad on its own, such as trimming it.</summary>
    public void ShowNotice(string msg)
    {
        var label = noticeTxt;
        label.text = msg;
        Runtime.Tweens.Kill(label);
        Flash(label, NoticeSeconds, 0.3f);
    }

    // Shown at once, faded out after a while: two tweens played again, on accessors made once a label.
    private void Flash(UIText label, float shown, float fadeSeconds)
    {
        var fade = FadeOf(label);
        Runtime.Tweens.ToAndForget(fade.Get, fade.Set, 1f, 0f, label);
        Runtime.Tweens.ToAndForget(fade.Get, fade.Set, 0f, fadeSeconds, label).SetDelay(shown);
    }

    /// <summary>
    /// Shows the perfect streak ("STREAK ×3") while it runs past one landing; hides it otherwise. While a
    /// reward pop-up plays the line waits: the pop-up covers it and its word already says the streak.
    /// </summary>
    public void ShowStreak(int streak)
    {
        streakNow = streak;
        RefreshStreak();
    }

    private void RefreshStreak()
    {
        if (streakTxt is null) return;
        bool on = streakNow >= 2 && plusOnePool.Count == popUpsIdle;
        streakTxt.Node.SetActive(on);
        if (on) streakTxt.text = StreakText(streakNow);
    }

    private static readonly string[] StreakTexts = MakeStreakTexts();

    /// <summary>The streak line of the HUD.</summary>
    public static string StreakText(int streak) => StreakTexts[Math.Clamp(streak, 0, PerfectStreak.Cap)];

    private static string[] MakeStreakTexts()
    {
        var texts = new string[PerfectStreak.Cap + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = "STREAK " + PerfectStreak.Label(i);
        return texts;
    }

    /// <summary>
    /// The notice for a squad cut back to <paramref name="capacity"/> on arrival, <paramref name="cut"/> soldiers
    /// fewer. Two lines: on one it ran past both edges of a portrait screen.
    /// </summary>
    public static string TrimNotice(int capacity, int cut) =>
        string.Format(CultureInfo.InvariantCulture, "squad full: {0} max,\n{1} left behind: +{1} {2}", capacity, cut, cut == 1 ? "coin" : "coins");

    // The notices of one limit, by the number cut; kept for the run, as every level has the same limit.
    private sealed record TrimNotices(int Capacity, string[] Texts);

    private static TrimNotices trimNotices = new(0, []);

    /// <summary>Makes <see cref="TrimNotice"/> for every cut up to <paramref name="most"/>, while a level is set up.</summary>
    public static void PrepareTrimNotices(int capacity, int most)
    {
        var made = trimNotices;
        if (made.Capacity == capacity && made.Texts.Length > most) return;
        var texts = new string[Math.Max(0, most) + 1];
        for (int cut = 1; cut < texts.Length; cut++) texts[cut] = TrimNotice(capacity, cut);
        trimNotices = new TrimNotices(capacity, texts);
    }

    /// <summary><see cref="TrimNotice"/>, made ahead where it could be.</summary>
    public static string TrimNoticeOf(int capacity, int cut)
    {
        var made = trimNotices;
        return made.Capacity == capacity && cut > 0 && cut < made.Texts.Length ? made.Texts[cut] : TrimNotice(capacity, cut);
    }

    public void EnableTapTapSlider(bool enable)
    {
        tapTapSlider.Node.SetActive(enable);
        EnableTapTapTxt(enable);
    }

    public void UpdateTapTapProgress(float progress)
    {
        TweenSlider(tapTapSlider, progress);
        tapTapSlider.GetComponent<TapTapSlider>()?.UpdateColor(progress);
    }

    private void TweenSlider(Slider bar, float to)
    {
        var access = BarOf(bar);
        Runtime.Tweens.ToAndForget(access.Get, access.Set, to, BarTweenSeconds, bar);
    }

    // A getter and a setter made once a bar, not at every arrival or tap.
    private (Func<float> Get, Action<float> Set) BarOf(Slider bar)
    {
        if (barTweens.TryGetValue(bar, out var access)) return access;
        access = BarAccess(bar);
        barTweens[bar] = access;
        return access;
    }

    // The bars' and the lines' accessors, made with the level rather than at their first use in play.
    private void PrepareAccessors()
    {
        if (slider is not null) BarOf(slider);
        if (tapTapSlider is not null) BarOf(tapTapSlider);
        if (noticeTxt is not null) FadeOf(noticeTxt);
        if (complimentTxt is not null) FadeOf(complimentTxt);
    }

    // Apart from the look-ups, so a bar or label seen before makes no closure: one is made where its captures live.
    private static (Func<float> Get, Action<float> Set) BarAccess(Slider bar) => (() => bar.value, v => bar.value = v);

    private (Func<float> Get, Action<float> Set) FadeOf(UIText label)
    {
        if (fades.TryGetValue(label, out var fade)) return fade;
        fade = FadeAccess(label);
        fades[label] = fade;
        return fade;
    }

    private static (Func<float> Get, Action<float> Set) FadeAccess(UIText label) =>
        (() => label.color.A, a => label.color = label.color.WithAlpha(a));
}
