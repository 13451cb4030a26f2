/*
 * Checks small helpers and components one by one: child lookup, the loading indicator, simple
 * animations, the login mask, network polling, the back key and how managers register. Tests of
 * single components build a scene of their own through Scene, while those that need the real
 * managers call OpenMain. Frames run with chosen lengths, often a quarter second, so positions and
 * times can be worked out exactly. Objects created in a build action are handed out through
 * captured variables, which are set once Scene returns.
 */
using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Rendering;
using Starfall.Engine.Ui;

namespace Starfall.Game.Tests.Ui;

public class SmallBehaviourTests : GameTest
{
    /// <summary>
    /// The number under which each test registers its own scene before loading it.
    /// </summary>
    const int TestScene = 90;

    /// <summary>Builds a scene as the main scene is built: fields are set before any set-up step runs.</summary>
    void Scene(Action build)
    {
        Host.RegisterScene(TestScene, "UiTest", _ => build());
        Host.LoadScene(TestScene);
    }

    static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    /// <summary>
    /// The tree is Cell &gt; Frame &gt; Inner &gt; Label_ID, with a second Label_ID directly under
    /// Cell. The deep search goes down a branch before moving to the next child, so it returns the
    /// nested one.
    /// </summary>
    [Fact]
    public void A_search_finds_a_match_inside_the_first_childs_subtree_before_a_later_direct_child()
    {
        GameObject cell = null!, deep = null!, direct = null!;
        Scene(() =>
        {
            cell = new GameObject("Cell");
            var first = Child(cell, "Frame");
            deep = Child(Child(first, "Inner"), "Label_ID");
            direct = Child(cell, "Label_ID");
        });
        Assert.Same(deep.Transform, GameManagerScript.GetChildTransformByName(cell.Transform, "Label_ID", true));
        Assert.Same(direct.Transform, GameManagerScript.GetChildTransformByName(cell.Transform, "Label_ID", false));
        // Without the deep flag just direct children count, and Inner is a grandchild. The next
        // line shows that the starting object itself is not matched by its own name.
        Assert.Null(GameManagerScript.GetChildTransformByName(cell.Transform, "Inner", false));
        Assert.Null(GameManagerScript.GetChildTransformByName(cell.Transform, "Cell", true));
        Assert.Null(GameManagerScript.GetChildTransformByName(null, "Label_ID", true));
    }

    [Fact]
    public void A_descendant_without_the_component_writes_one_error_line_and_a_missing_one_writes_none()
    {
        GameObject cell = null!;
        Label label = null!;
        Scene(() =>
        {
            cell = new GameObject("ItemObj");
            label = Child(cell, "Label_Name").AddComponent<Label>();
            Child(cell, "Sprite_Icon");
        });

        Assert.Same(label, GameManagerScript._InnerGetChildComponent<Label>("Label_Name", cell.Transform));
        Assert.Null(GameManagerScript._InnerGetChildComponent<Label>("Label_Missing", cell.Transform));
        Assert.Null(GameManagerScript._InnerGetChildComponent<Label>("Label_Name", null));
        // A missing child or a null parent gives null silently, so optional children cost no log
        // lines.
        Assert.Empty(Logs.Errors);

        // The child exists but has no Label, which points to a wrongly built object. The log names
        // the component type, the child and the parent.
        Assert.Null(GameManagerScript._InnerGetChildComponent<Label>("Sprite_Icon", cell.Transform));
        Assert.Equal(["can't find UI-Starfall.Engine.Ui.Label Sprite_Icon in ItemObj"], Logs.Errors);
    }

    [Fact]
    public void The_parent_resolves_from_a_component_or_an_object_and_is_none_when_missing()
    {
        GameObject go = null!;
        Label label = null!;
        Scene(() =>
        {
            go = new GameObject("Holder");
            label = go.AddComponent<Label>();
        });
        Assert.Same(go.Transform, GameManagerScript.ResolveParentTransform(go));
        Assert.Same(go.Transform, GameManagerScript.ResolveParentTransform(label));
        Assert.Null(GameManagerScript.ResolveParentTransform((GameObject?)null));
        Assert.Null(GameManagerScript.ResolveParentTransform((Component?)null));
        GameObject.DestroyImmediate(go);
        // The variable still refers to the object, but a destroyed one counts as missing.
        Assert.Null(GameManagerScript.ResolveParentTransform(go));
    }

    /// <summary>
    /// Calls are not counted: after two shows a single hide is enough, and a hide too many does not
    /// swallow the next show.
    /// </summary>
    [Theory]
    [InlineData("show show hide", false)]
    [InlineData("hide show", true)]
    [InlineData("show hide show", true)]
    [InlineData("hide hide", false)]
    public void The_loading_indicator_follows_the_last_call(string calls, bool shown)
    {
        OpenMain();
        var loading = LoadingManager._instance!;
        foreach (var call in calls.Split(' '))
        {
            if (call == "show") loading.ShowLoadingEffect();
            else loading.HideLoadingEffect();
        }
        Assert.Equal(shown, loading.m_ObjLoading!.ActiveSelf);
    }

    [Fact]
    public void The_loading_indicator_draws_under_the_tip_and_takes_no_taps()
    {
        var renderer = new RecordingRenderer();
        UiRoot.Renderer = renderer;
        OpenMain();
        // On a root of its own above the lobby's tiles, below the indicator.
        var lobbyButton = UiBuild.Button(UiBuild.Root("Probe UI Root", MainScreens.ScreenDepth), "LobbyButton", "背包", () => { },
            y: -260, w: 200, h: 80, depth: 5);
        Assert.StartsWith("ins:LoadingManager(", GameStaticValue.m_AddToDebugLog);
        LoadingManager._instance!.ShowLoadingEffect();
        TipManager.SetTipMessage("請稍候", false);
        Frames(1);
        var texts = renderer.Texts.Select(t => t.Text).ToList();
        // Texts are recorded in drawing order, so the earlier one lies underneath.
        Assert.True(texts.IndexOf("讀取中…") < texts.IndexOf("請稍候"));
        // Under the indicator the lobby still answers: only the tip's own mask is hit.
        TipManager._Interence!.OnClickTipMask();
        Frames(1);
        Assert.Same(lobbyButton.GameObject, EventSystem.Raycast(new Vector2(360, 900)));
    }

    /// <summary>
    /// The label starts at its own X plus m_right and moves left at m_Speed. The left limit is the
    /// start X minus 256, here 40 - 256 = -216, whatever m_right is.
    /// </summary>
    [Theory]
    [InlineData(256f)]
    [InlineData(100f)]
    public void A_cycling_label_starts_right_of_its_start_point_and_wraps_256_units_left_of_it(float right)
    {
        CycleUILabel cycle = null!;
        Scene(() =>
        {
            var go = new GameObject("Cycle");
            go.Transform.LocalPosition = new Vector3(40, 12, 3);
            cycle = go.AddComponent<CycleUILabel>();
            cycle.m_right = right;
            cycle.m_Speed = 100f;
        });
        Host.RunFrames(1, 0.25f);
        Assert.Equal(new Vector3(40, 12, 3), cycle.m_StartPoint);
        Assert.Equal(-216f, cycle.m_left);
        // The first frame already moved it once.
        Assert.Equal(40 + right - 25, cycle.Transform.LocalPosition.X);

        float minX = float.MaxValue;
        int wraps = 0;
        float last = cycle.Transform.LocalPosition.X;
        for (int i = 0; i < 200; i++)
        {
            Host.RunFrames(1, 0.25f);
            float x = cycle.Transform.LocalPosition.X;
            // X grows just when the label wraps. That frame puts it exactly at the right end
            // without a move, and the frame before had reached the limit.
            if (x > last) { wraps++; Assert.Equal(40 + right, x); Assert.True(last <= -216f); }
            minX = MathF.Min(minX, x);
            last = x;
        }
        Assert.True(wraps > 1);
        // The limit is checked before a move, so the label can overshoot it by at most one step of
        // 25 units. With m_right at 100 it goes from -210 to -235, then wraps.
        Assert.InRange(minX, -216f - 25f, -216f);
        Assert.Equal(new Vector3(0, 12, 3), cycle.Transform.LocalPosition with { X = 0 });
    }

    [Fact]
    public void A_rotating_object_turns_90_degrees_a_second_about_z()
    {
        RotationObject spin = null!;
        Scene(() => spin = new GameObject("Spin").AddComponent<RotationObject>());
        // Four quarter-second frames make one second, hence 90 degrees. The twelve after them
        // complete the full turn.
        Host.RunFrames(4, 0.25f);
        Assert.Equal(90f, spin.Transform.LocalEulerAngles.Z, 3);
        Host.RunFrames(12, 0.25f);
        // The remainder accepts both 0 and 360 as a full turn.
        Assert.Equal(0f, spin.Transform.LocalEulerAngles.Z % 360f, 3);
        Assert.Equal(Vector2.Zero, new Vector2(spin.Transform.LocalEulerAngles.X, spin.Transform.LocalEulerAngles.Y));
    }

    /// <summary>
    /// The alpha follows a two-second triangle: six quarters are 1.5 s, halfway down again at 0.5,
    /// and nine quarters are 0.25 s into the second round.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(6, 0.5f)]
    [InlineData(8, 0f)]
    [InlineData(9, 0.25f)]
    public void The_loading_glow_breathes_from_0_to_1_in_a_second_and_back_in_the_next(int quarterSeconds, float alpha)
    {
        Sprite glow = null!;
        Scene(() =>
        {
            var go = new GameObject("Glow");
            glow = go.AddComponent<Sprite>();
            go.AddComponent<LoadingEffect>().m_Loading = glow;
        });
        Host.RunFrames(quarterSeconds, 0.25f);
        Assert.Equal(alpha, glow.Alpha, 4);
    }

    [Fact]
    public void Particles_below_the_object_inactive_ones_too_draw_over_the_ui()
    {
        ParticleEmitter own = null!, hidden = null!;
        ParticleEmitter outside = null!;
        Scene(() =>
        {
            var go = new GameObject("Effect");
            own = go.AddComponent<ParticleEmitter>();
            var sleeping = Child(go, "Sleeping");
            hidden = Child(sleeping, "Sparks").AddComponent<ParticleEmitter>();
            sleeping.SetActive(false);
            outside = new GameObject("Other").AddComponent<ParticleEmitter>();
            // Added once the child emitters exist. It must reach the emitter under the inactive
            // child as well, and leave the one on another object alone.
            go.AddComponent<SetParticleRanderQ>();
        });
        Assert.Equal(4000, own.RenderQueue);
        Assert.Equal(4000, hidden.RenderQueue);
        Assert.NotEqual(4000, outside.RenderQueue);
    }

    [Fact]
    public void Objects_saved_hidden_open_when_the_scene_starts_and_missing_entries_are_skipped()
    {
        GameObject mask = null!, a = null!, b = null!;
        Scene(() =>
        {
            mask = new GameObject("Mask");
            a = new GameObject("PanelA");
            b = new GameObject("PanelB");
            foreach (var go in new[] { mask, a, b }) go.SetActive(false);
            var open = new GameObject("Opener").AddComponent<AwakeOpenObject>();
            open.m_mask = mask;
            // The null in the middle shows that an empty entry does not stop the ones after it
            // from opening.
            open.m_ManyObj = [a, null, b];
        });
        Assert.True(mask.ActiveSelf && a.ActiveSelf && b.ActiveSelf);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_login_mask_covers_until_the_player_signs_in_and_then_is_gone()
    {
        GameObject holder = null!, mask = null!;
        Scene(() =>
        {
            holder = new GameObject("LoginMask");
            mask = Child(holder, "Mask");
            holder.AddComponent<LoginMask>().m_Mask = mask;
            mask.SetActive(false);
        });
        Frames(1);
        Assert.True(mask.ActiveSelf);
        // Hiding the mask by hand does not last: it is switched on again in the next frame while
        // the player is not signed in.
        mask.SetActive(false);
        Frames(1);
        Assert.True(mask.ActiveSelf);

        GooglePlayGameKriv.m_IsLogin = true;
        Frames(1);
        // The whole holder is destroyed, not just hidden, so the mask cannot come back.
        Assert.True(holder.IsDestroyed);
        Assert.Null(GameObject.Find("LoginMask"));
    }

    [Fact]
    public void The_network_icon_is_first_polled_after_10_seconds_then_every_3()
    {
        var polls = new List<float>();
        Scene(() => new GameObject("Presentation").AddComponent<UpdateTimeManager>());
        // Replaces the real network check, so each poll notes its time and reports no connection.
        CheckNetwork.Reachability = () => { polls.Add(GameTime.Time); return NetworkReachability.NotReachable; };
        // Quarter-second frames land exactly on the boundaries: a poll needs the time to be past them.
        Host.RunSeconds(19.9f, 0.25f);
        // The next poll is due 3 s after the last one and must be passed, not just reached: 10.25
        // + 3 = 13.25 falls on a frame, so the poll comes at 13.5.
        Assert.Equal([10.25f, 13.5f, 16.75f, 20f], polls);
        // The last poll at 20 s sets the next due time to 23.
        Assert.Equal(23f, UpdateTimeManager.m_Time);
    }
}

public class BackKeyTests : GameTest
{
    [Fact]
    public void The_back_key_quits_the_main_scene_and_the_quit_saves_the_store()
    {
        using var dir = new TempDir();
        var store = new FileSettingsStore(dir.Path);
        // Swaps in a host over a store on disk, so the saved value can be read back afterwards.
        UseHost(() => NewHost(store));
        OpenMain();
        Frames(5);
        Assert.False(Host.QuitRequested);

        Store.SetInt("marker", 7);
        EventSystem.Input.PressKey(UiKey.Escape);
        Frames(1);
        Assert.True(Host.QuitRequested);
        // The key just raises the request; the shutdown is what writes the store.
        Host.Quit();
        using var reopened = new FileSettingsStore(dir.Path);
        // The default of 0 differs from 7, so a value that was not saved cannot pass.
        Assert.Equal(7, reopened.GetInt("marker", 0));
    }

    [Fact]
    public void Other_keys_do_not_quit()
    {
        OpenMain();
        EventSystem.Input.PressKey(UiKey.Enter);
        EventSystem.Input.PressKey(UiKey.Backspace);
        Frames(3);
        Assert.False(Host.QuitRequested);
    }
}

public class RegistrationTests : GameTest
{
    /// <summary>
    /// Tip and marquee hand over to the newest object, whereas loading ignores a second one. Code
    /// that adds another manager changes who answers in the first two cases.
    /// </summary>
    [Theory]
    [InlineData("tip", false)]
    [InlineData("marquee", false)]
    [InlineData("loading", true)]
    public void Tip_and_marquee_take_each_new_object_and_loading_keeps_the_first(string kind, bool keepsFirst)
    {
        OpenMain();
        // A local function, so the registration is read afresh after the second object has been
        // added.
        object? Registered() => kind switch
        {
            "tip" => TipManager._Interence,
            "marquee" => MarqueeManager._instance,
            _ => LoadingManager._instance,
        };
        var first = Registered();
        Assert.NotNull(first);
        var go = new GameObject("Second");
        Component second = kind switch
        {
            "tip" => go.AddComponent<TipManager>(),
            "marquee" => go.AddComponent<MarqueeManager>(),
            _ => go.AddComponent<LoadingManager>(),
        };
        // Gives the new component a frame for its set-up before the registration is read.
        Frames(1);
        Assert.Same(keepsFirst ? first : second, Registered());
    }

    [Fact]
    public void A_destroyed_tip_panel_is_no_longer_reached()
    {
        OpenMain();
        GameObject.DestroyImmediate(TipManager._Interence!.GameObject);
        Assert.Null(TipManager._Interence);
        // With no panel registered, a message is dropped without an error, so callers need no
        // check of their own.
        TipManager.SetTipMessage("沒有面板", false);
        Assert.Empty(Logs.Errors);
    }
}
