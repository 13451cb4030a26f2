/*
 * Drives the scrolling news strip through its queue, its movement and its random choice of texts.
 * AddTextToMarquee appends a text and shows the strip; the head of m_QueueText is the text on
 * screen and leaves the queue when its run ends. SetRandomText takes the next id from a shuffled
 * order built from the marquee table and queues that text. Movement and hand-over happen in
 * frames, so tests that run no frame see the queue exactly as it was filled. What is drawn is read
 * from a recording renderer.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Ui;

public class MarqueeTests : GameTest
{
    readonly RecordingRenderer _renderer = new();

    public MarqueeTests()
    {
        // The renderer is in place before the scene opens, so the scene's frames are drawn into
        // it.
        UiRoot.Renderer = _renderer;
        OpenMain();
    }

    /// <summary>
    /// Looked up on each use, so a missing marquee fails with a clear message instead of a null
    /// reference.
    /// </summary>
    static MarqueeManager Marquee => MarqueeManager._instance ?? throw new InvalidOperationException("no marquee");
    static float X => Marquee.Transform.LocalPosition.X;
    static string Shown => Marquee.m_lbMargueeText!.Text;

    /// <summary>A marquee table of (id, kind) rows whose texts are "news {id}".</summary>
    static void UseTable(params (int Id, int Kind)[] rows) =>
        GameStaticValue.m_MarqueeData = rows.ToDictionary(r => r.Id, r => new MarqueeData { _id = r.Id, _index = r.Kind, _content = $"news {r.Id}" });

    [Fact]
    public void The_strip_is_hidden_and_empty_until_a_text_is_queued()
    {
        Assert.False(Marquee.GameObject.ActiveSelf);
        Assert.True(Marquee.m_isHide);
        Assert.Equal("", Shown);
        Assert.DoesNotContain(_renderer.Sprites, s => s.Sprite == "sparkle" && s.Color.A > 0.01f && s.Rect.Y < 200);
    }

    [Fact]
    public void Two_texts_queued_in_one_frame_play_one_after_the_other_and_the_strip_then_hides()
    {
        MarqueeManager.AddTextToMarquee("第一則消息");
        MarqueeManager.AddTextToMarquee("第二則消息");
        Assert.True(Marquee.GameObject.ActiveSelf);
        Assert.Equal("第一則消息", Shown);
        // No frame has run yet, so the strip still stands at its start position.
        Assert.Equal(MarqueeManager.StartX, X);

        // 60 units per second from 160: the first frame at or past -720 hands over.
        int frames = 0;
        // The cap of 1000 frames turns a text that is not handed over into a failure instead of an
        // endless loop.
        while (Shown == "第一則消息" && frames < 1000) { Frames(1); frames++; }
        // The way is 880 units, which takes about 14.67 s at 60 units per second. Up to two frames
        // are allowed on top, as the end is noticed on a frame.
        Assert.InRange(frames * Dt, (160 + 720) / 60f, (160 + 720) / 60f + 2 * Dt);
        Assert.Equal("第二則消息", Shown);
        Assert.Equal(MarqueeManager.StartX, X);
        Assert.Equal(["第二則消息"], Marquee.m_QueueText);

        // 14.6 s is just short of the 14.67 s run, so the strip is still up. A further 0.3 s takes
        // it past the end, and with nothing waiting it hides.
        Host.RunSeconds(14.6f, Dt);
        Assert.True(Marquee.GameObject.ActiveSelf);
        Host.RunSeconds(0.3f, Dt);
        Assert.False(Marquee.GameObject.ActiveSelf);
        Assert.True(Marquee.m_isHide);
        Assert.False(Marquee.m_isPlaying);
        Assert.Empty(Marquee.m_QueueText);
    }

    [Theory]
    [InlineData(-720f, true)]
    [InlineData(-720.5f, true)]
    [InlineData(-719.99f, false)]
    public void A_text_is_done_exactly_when_the_strip_is_at_or_past_minus_720(float x, bool done)
    {
        MarqueeManager.AddTextToMarquee("一");
        MarqueeManager.AddTextToMarquee("二");
        // The end is tested before the strip moves. From -719.99 one frame carries it beyond -720,
        // yet the first text stays until the following frame.
        Marquee.Transform.LocalPosition = new Vector3(x, 0, 0);
        Frames(1);
        if (done)
        {
            Assert.Equal("二", Shown);
            Assert.Equal(MarqueeManager.StartX, X);
        }
        else
        {
            Assert.Equal("一", Shown);
            Assert.Equal(x - 60 * Dt, X, 3);
        }
    }

    [Fact]
    public void A_text_queued_while_one_scrolls_waits_without_moving_the_strip()
    {
        MarqueeManager.AddTextToMarquee("正在播放");
        Frames(10);
        float x = X;
        MarqueeManager.AddTextToMarquee("排隊中");
        // Queueing behind a running text must not reset the position, or the text on screen would
        // jump back to the right.
        Assert.Equal(x, X);
        Assert.Equal("正在播放", Shown);
        // The count includes the text on screen, so one playing and one waiting make 2.
        Assert.Equal(2, Marquee.m_QueueText.Count);
    }

    [Fact]
    public void The_scrolling_text_is_drawn_clipped_to_the_bar_and_the_bar_fades_in_and_out_with_it()
    {
        MarqueeManager.AddTextToMarquee("今晚的天空特別晴朗");
        Frames(5);
        var bar = GameObject.Find("MarqueeFrame")!.GetComponent<Sprite>()!.CanvasRect;
        // The bar is picked by its rectangle as well as its sprite name, since other panels may
        // use the same frame. Single after five frames works because the recorder holds the draws
        // of one frame.
        var frame = _renderer.Sprites.Single(s => s.Sprite == "panel_frame" && s.Rect == bar);
        Assert.Equal(1f, frame.Color.A, 2);
        Host.RunSeconds(5, Dt);
        // Matching a part of the text also finds a run that holds just a piece of the line.
        var run = _renderer.Texts.Last(t => t.Text!.Contains("天空"));
        Assert.NotNull(run.Clip);
        Assert.InRange(run.Rect.Y + run.Rect.H / 2, frame.Rect.Y, frame.Rect.Y + frame.Rect.H);
        Assert.True(run.Clip!.Value.X >= frame.Rect.X && run.Clip.Value.X + run.Clip.Value.W <= frame.Rect.X + frame.Rect.W);

        // Together with the time already run this is over 17 s, well past the 14.67 s that one
        // text needs.
        Host.RunSeconds(12, Dt);
        Assert.False(Marquee.GameObject.ActiveSelf);
        Assert.DoesNotContain(_renderer.Sprites, s => s.Sprite == "panel_frame" && s.Rect == bar);
    }

    [Fact]
    public void The_longest_shipped_news_text_enters_from_the_right_and_leaves_fully_at_the_left()
    {
        LoadTables();
        var longest = GameStaticValue.m_MarqueeData!.Values.Select(m => m._content).MaxBy(c => c.Length)!;
        MarqueeManager.AddTextToMarquee(longest);
        Frames(1);
        var clip = _renderer.Texts.First(t => t.Clip is not null && Marquee.m_lbMargueeText!.PlainText.StartsWith(t.Text!)).Clip!.Value;
        float left = Marquee.m_lbMargueeText!.CanvasRect.X;
        // At the start the left edge of the text must lie within 20 units of the clip's right
        // edge, so the text neither pops up inside the bar nor leaves it empty for long.
        Assert.InRange(left, clip.X + clip.W - 20, clip.X + clip.W + 20);

        // One unit before the end the longest text must already be left of the clip. Otherwise the
        // hand-over at -720 would cut it off while still visible.
        Marquee.Transform.LocalPosition = new Vector3(-719, 0, 0);
        Frames(1);
        var text = Marquee.m_lbMargueeText.CanvasRect;
        Assert.True(text.X + text.W <= clip.X, $"text {text} clip {clip}");
    }

    [Fact]
    public void With_five_news_texts_the_sixth_random_text_is_the_first_again_and_other_kinds_never_show()
    {
        // Ids 1, 2, 4, 5 and 6 are news of kind 1; 3 and 7 have kind 2 and must stay out.
        UseTable((1, 1), (2, 1), (3, 2), (4, 1), (5, 1), (6, 1), (7, 2));
        var shown = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            MarqueeManager.SetRandomText();
            // A new text goes to the end of the queue, so the last entry is the one just picked.
            shown.Add(Marquee.m_QueueText[^1]);
        }
        Assert.Equal(5, shown.Take(5).Distinct().Count());
        Assert.DoesNotContain("news 3", shown);
        Assert.DoesNotContain("news 7", shown);
        Assert.Equal(shown[0], shown[5]);
        Assert.Equal(shown[1], shown[6]);
        // Seven picks from five ids wrap once and leave the index at 7 - 5 = 2, the position of
        // the next pick.
        Assert.Equal(2, Marquee.m_NowIndex);
    }

    [Theory]
    [InlineData(1, 4321)]
    [InlineData(1, 7)]
    [InlineData(0, 99)]
    public void The_order_is_the_seeded_swap_shuffle_of_the_ids_of_the_kind(int kind, int seed)
    {
        UseTable((1, 1), (2, 2), (3, 1), (4, 1), (5, 2), (6, 1), (7, 1));
        // The shuffle starts from the ids in ascending order, and kind 0 takes the whole table. A
        // different starting order would give another result for the same seed.
        var ids = Enumerable.Range(1, 7).Where(id => kind == 0 || GameStaticValue.m_MarqueeData![id]._index == kind).ToList();
        // Each position from first to last swaps with any position of the whole list, drawn from the shared generator.
        var random = new Random(seed);
        for (int i = 0; i < ids.Count; i++)
        {
            // The upper bound is exclusive. Number, order and bounds of the draws must match the
            // marquee's own, or the two sequences drift apart.
            int j = random.Next(0, ids.Count);
            (ids[i], ids[j]) = (ids[j], ids[i]);
        }
        // Seeded right before the shuffle, so no other draw from the shared generator comes
        // between.
        GameRandom.Seed(seed);
        Marquee.SetRandomIndex(kind);
        Assert.Equal(ids, Marquee.m_RandomIndex);
    }

    [Fact]
    public void At_most_ten_texts_wait_the_oldest_waiting_goes_and_every_text_queued_is_still_reported()
    {
        // Forty rows for thirty picks, so no text repeats and each queue entry can be told apart.
        UseTable(Enumerable.Range(1, 40).Select(i => (i, 1)).ToArray());
        GooglePlayGameKriv.m_IsLogin = true;
        var key = GameStaticValue.GetEventRealKey(MarqueeManager.MarqueeShownEvent);
        for (int i = 0; i < 30; i++) MarqueeManager.SetRandomText();
        var queued = Marquee.m_RandomIndex!.Take(30).Select(id => $"news {id}").ToList();

        // The text on screen stays; behind it the ten newest wait.
        Assert.Equal(1 + MarqueeManager.MaxWaiting, Marquee.m_QueueText.Count);
        Assert.Equal(queued[0], Marquee.m_QueueText[0]);
        // Of thirty texts the first is on screen and the 21st to 30th wait; the 2nd to 20th were
        // dropped.
        Assert.Equal(queued[^10..], Marquee.m_QueueText[1..]);
        Assert.Equal(queued[0], Shown);
        // Events are counted when a text is queued, so the 19 dropped texts are included.
        Assert.Equal(30, Service.Events.GetValueOrDefault(key));

        // Through an hour of payouts (two texts each 20 s) the wait never grows beyond the bound.
        for (int payout = 0; payout < 180; payout++)
        {
            MarqueeManager.SetRandomText();
            MarqueeManager.SetRandomText();
            // In 20 s fewer than two texts can finish, at 14.67 s each, while two are added. The
            // queue would keep growing without the bound.
            Host.RunSeconds(20, Dt);
            Assert.InRange(Marquee.m_QueueText.Count, 0, 1 + MarqueeManager.MaxWaiting);
        }
    }

    [Fact]
    public void The_shuffled_order_is_built_once_and_repeats()
    {
        UseTable((1, 1), (2, 1), (3, 1));
        MarqueeManager.SetRandomText();
        // Copied to a list of its own, so a later reshuffle in place would show as a difference.
        var order = Marquee.m_RandomIndex!.ToList();
        for (int i = 0; i < 8; i++) MarqueeManager.SetRandomText();
        Assert.Equal(order, Marquee.m_RandomIndex);
        // Nine texts stay under the limit of one playing and ten waiting, and no frame runs, so
        // the queue holds the complete history of picks.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => $"news {order[i % 3]}"), Marquee.m_QueueText);
    }

    [Fact]
    public void A_gap_in_the_table_numbering_is_skipped_and_every_text_still_shows()
    {
        UseTable((1, 1), (2, 1), (5, 1));
        for (int i = 0; i < 3; i++) MarqueeManager.SetRandomText();
        // Sorted because the shuffle is not seeded here. The shuffled list holds ids, not
        // positions, so the gap between 2 and 5 leads to no missing row.
        Assert.Equal(["news 1", "news 2", "news 5"], Marquee.m_QueueText.Order());
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_news_texts_the_marquee_stays_hidden(bool tableLoaded)
    {
        // Two ways to have no news: a table with kind 2 alone, and no table.
        if (tableLoaded) UseTable((1, 2), (2, 2));
        else GameStaticValue.m_MarqueeData = null;
        MarqueeManager.SetRandomText();
        Frames(1);
        Assert.False(Marquee.GameObject.ActiveSelf);
        Assert.Empty(Marquee.m_QueueText);
        Assert.Empty(Logs.Errors);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Each_random_text_counts_event_20_while_signed_in(bool signedIn, int expected)
    {
        UseTable((1, 1), (2, 1));
        GooglePlayGameKriv.m_IsLogin = signedIn;
        MarqueeManager.SetRandomText();
        Assert.Equal(expected, Service.Events.GetValueOrDefault(GameServiceIds.Event(20)));
        // The text is queued whether or not the player is signed in; signing in affects just the
        // event count.
        Assert.Single(Marquee.m_QueueText);
    }

    [Fact]
    public void An_empty_text_is_not_queued()
    {
        MarqueeManager.AddTextToMarquee("");
        Assert.Empty(Marquee.m_QueueText);
        Assert.False(Marquee.GameObject.ActiveSelf);
    }
}
