/*
 * Checks how game settings are kept: SettingsFile saves and loads them as JSON, and GameSettings
 * holds the rules for presets, switches and ranges. Most of the file tests write a raw settings
 * file into a temporary folder, load it, then look at three things: the values, what is left in
 * the folder, and what the log holds. Unparsable content is moved aside with an error, a single
 * bad value falls back to its default with a warning, and a path that is no regular file stops the
 * start. The later tests walk Settings.All, so a newly declared setting is covered by its key.
 */
using Trevalin.Engine;
using Trevalin.Game.Menus;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Menus;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own empty
    /// folder and its own log, and counts of files or entries start from zero.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("trevalin-settings-").FullName;
    readonly Log log = Log.Quiet();

    public void Dispose()
    {
        log.Dispose();
        // Recursive, because cases leave settings files, set-aside copies or even a subfolder
        // behind.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each call makes a new SettingsFile over the same path, so values that come back from a
    /// second call were read from disk and not remembered by the object that saved them. The method
    /// hides System.IO.File within this class, which is why that name is written out in full below.
    /// </summary>
    SettingsFile File() => new(SettingsFile.Beside(Path.Combine(folder, "prefs.json")), log);

    [Fact]
    public void Every_setting_comes_back_from_the_file_as_it_was_saved()
    {
        // Window mode, size, vsync and master volume all differ from their defaults here, so a
        // Load that ignored the file could not pass.
        var s = new GameSettings { WindowMode = WindowMode.Borderless, Width = 1600, Height = 900, VSync = false, MasterVolume = 0.4f, EffectsVolume = 0.25f, PointerSensitivity = 2.5f };
        s.SetQuality(QualityPreset.Medium);
        s.Bindings.DeadZone = 0.3f;
        s.Bindings.SetKey(InputAction.Throttle, 0, Key.T);
        s.Bindings.SetKey(InputAction.Handbrake, 1, Key.LeftShift);
        s.Bindings.SetPadButton(InputAction.Reset, GamepadButton.West);

        Assert.True(File().Save(s));
        // Beside was given the path of prefs.json and keeps only its folder; the file name is its
        // own.
        Assert.Equal(Path.Combine(folder, "settings.json"), File().Path);
        var back = File().Load();

        Assert.Equal((WindowMode.Borderless, 1600, 900, false), (back.WindowMode, back.Width, back.Height, back.VSync));
        Assert.Equal((QualityPreset.Medium, true, false, 1024), (back.Quality, back.Shadows, back.AntiAliasing, back.ShadowMapSize));
        Assert.Equal((0.4f, 0.25f, 2.5f, 0.3f), (back.MasterVolume, back.EffectsVolume, back.PointerSensitivity, back.Bindings.DeadZone));
        // Compared with s as it stands after the rebinding, not with fixed keys, so an action that
        // was not rebound on purpose is checked as well.
        foreach (var action in InputBindings.Actions)
        {
            for (int slot = 0; slot < InputBindings.KeySlots; slot++) Assert.Equal(s.Bindings.GetKey(action, slot), back.Bindings.GetKey(action, slot));
            Assert.Equal(s.Bindings.GetPadButton(action), back.Bindings.GetPadButton(action));
        }
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        // A finished save must leave no temporary file next to the settings.
        Assert.Empty(Directory.GetFiles(folder, ".*.tmp"));
    }

    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"masterVolume\": 0.5")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_defaults_are_used(string text)
    {
        var file = File();
        System.IO.File.WriteAllText(file.Path, text);
        var s = file.Load();

        // The third row holds a readable masterVolume of 0.5 before it breaks off. Getting 1 shows
        // that nothing is kept from a file that fails to parse as a whole.
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(Key.W, s.Bindings.GetKey(InputAction.Throttle, 0));
        Assert.False(System.IO.File.Exists(file.Path));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        // The set-aside copy must hold the text unchanged, so that a player can still recover
        // settings from it.
        Assert.Equal(text, System.IO.File.ReadAllText(aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains("default settings are used", error.Message);
        Assert.Contains(aside, error.Message);
    }

    /// <summary>
    /// The first two rows put raw bytes between the quotes that are not valid UTF-8. The third is
    /// plain ASCII, but its escape names half a surrogate pair, which is no character. The second
    /// row also has a good masterVolume after the bad key, so it shows that the whole file is given
    /// up, not just the one entry.
    /// </summary>
    public static TheoryData<string, byte[]> NotText => new()
    {
        { "a value that is not UTF-8", [.. "{\"quality\":\""u8, 0xFF, 0xFE, .. "\"}"u8] },
        { "a key that is not UTF-8", [.. "{\""u8, 0xC3, 0x28, .. "\": 1, \"masterVolume\": 0.5}"u8] },
        { "a lone surrogate", [.. "{\"windowMode\": \"\\uD800\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void A_file_that_is_not_text_is_moved_aside_like_any_unreadable_one(string what, byte[] content)
    {
        var file = File();
        // Written as bytes, since going through a string would replace the invalid sequences.
        System.IO.File.WriteAllBytes(file.Path, content);
        var s = file.Load();

        Assert.Equal((1f, WindowMode.Windowed), (s.MasterVolume, s.WindowMode));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        Assert.Equal(content, System.IO.File.ReadAllBytes(aside));
        Assert.Contains("default settings are used", Assert.Single(log.Errors).Message);
        // The row's description serves as the failure message here.
        Assert.False(System.IO.File.Exists(file.Path), what);
    }

    [Theory]
    [InlineData("a link to /dev/zero", "it is a device, not a file")]
    [InlineData("a pipe", "it is a pipe, not a file")]
    [InlineData("a folder", "it is a folder, not a file")]
    public void A_settings_path_that_is_no_file_stops_the_start_and_is_left_as_it_is(string what, string reason)
    {
        var file = File();
        // Puts something other than a regular file at the settings path. Reading /dev/zero never
        // reaches an end, and opening a pipe without a writer blocks, so a Load that simply opened
        // the path would hang instead of failing.
        switch (what)
        {
            case "a link to /dev/zero": System.IO.File.CreateSymbolicLink(file.Path, "/dev/zero"); break;
            // Waits for mkfifo to exit, so that the pipe exists before Load looks at the path.
            case "a pipe": System.Diagnostics.Process.Start("mkfifo", file.Path).WaitForExit(); break;
            default: Directory.CreateDirectory(file.Path); break;
        }
        var e = Assert.Throws<StartupRefusedException>(() => file.Load());
        Assert.Contains($"the settings file \"{file.Path}\" cannot be used: {reason}", e.Message);
        // Unlike a corrupt file, such a path must not be renamed.
        Assert.Empty(Directory.GetFiles(folder, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_settings_file_larger_than_one_can_be_is_set_aside_unread()
    {
        var file = File();
        // SetLength makes the file one byte too long without any content having to be written, and
        // the using closes it before Load has to move it.
        using (var f = System.IO.File.Create(file.Path)) f.SetLength(SettingsFile.MaxBytes + 1);
        Assert.Equal(1f, file.Load().MasterVolume);
        Assert.Equal(SettingsFile.MaxBytes + 1, new FileInfo(Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"))).Length);
        Assert.Contains("it holds more than 1 MiB", Assert.Single(log.Errors).Message);
    }

    [Theory]
    [InlineData("\"throttle\": { \"keys\": [\"Escape\", \"T\"] }", "bindings.throttle.keys")]
    [InlineData("\"brake\": { \"pad\": \"Start\" }", "bindings.brake.pad")]
    [InlineData("\"pause\": { \"keys\": [], \"pad\": \"None\" }", "bindings.pause")]
    [InlineData("\"pause\": { \"keys\": [\"P\"], \"pad\": \"South\" }", "bindings.pause")]
    public void Escape_and_Start_always_pause_whatever_the_file_binds_and_the_file_is_warned_about(string binding, string named)
    {
        var file = File();
        // Doubled braces are literal ones in an interpolated string, so each row is placed inside
        // a "bindings" object.
        System.IO.File.WriteAllText(file.Path, $"{{ \"bindings\": {{ {binding} }} }}");
        var b = file.Load().Bindings;

        Assert.Equal((InputAction.Pause, InputAction.Pause), (b.ActionOf(Key.Escape), b.ActionOf(GamepadButton.Start)));
        // The first row also offers T, yet throttle keeps both W and Up: one forbidden key makes
        // the whole list fall back to its defaults.
        Assert.Equal((Key.W, Key.Up, Key.S), (b.GetKey(InputAction.Throttle, 0), b.GetKey(InputAction.Throttle, 1), b.GetKey(InputAction.Brake, 0)));
        // The last row asks for South on pause. Handbrake must still own that button, so a refused
        // binding may not take it away first.
        Assert.Equal((GamepadButton?)GamepadButton.South, b.GetPadButton(InputAction.Handbrake));
        Assert.Contains($"\"{named}\"", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_keeps_its_default_and_the_rest_is_read()
    {
        var file = File();
        // Good and bad values are mixed on purpose, so that each bad one has a readable neighbour
        // that must survive.
        System.IO.File.WriteAllText(file.Path, """
            { "masterVolume": "loud", "effectsVolume": 0.5, "width": 10, "quality": "ultra", "shadows": false,
              "bindings": { "throttle": { "keys": ["T", "5"] }, "brake": { "keys": ["B"], "pad": "West" }, "reset": { "pad": 7 } } }
            """);
        var s = file.Load();

        // A width of 10 gives the default 1280 and is not raised to the smallest allowed width.
        // Values from the file are refused when out of range, while those set in code are clamped.
        Assert.Equal((1f, 0.5f, 1280), (s.MasterVolume, s.EffectsVolume, s.Width));
        // "ultra" is refused, but "shadows": false is read. With antialiasing left at its default
        // of on, that mix matches no preset, so the quality reads as Custom.
        Assert.Equal((QualityPreset.Custom, false, true), (s.Quality, s.Shadows, s.AntiAliasing));
        // "5" is no key name, so the list is dropped as a whole and the valid T with it.
        Assert.Equal(Key.W, s.Bindings.GetKey(InputAction.Throttle, 0));
        // A valid list with one key replaces both slots: B goes into the first and the second is
        // emptied, not left at its default.
        Assert.Equal((Key.B, Key.None, GamepadButton.West), (s.Bindings.GetKey(InputAction.Brake, 0), s.Bindings.GetKey(InputAction.Brake, 1), s.Bindings.GetPadButton(InputAction.Brake)));
        Assert.Equal(GamepadButton.North, s.Bindings.GetPadButton(InputAction.Reset));
        Assert.True(System.IO.File.Exists(file.Path));
        // All refused values are gathered into one warning, which must name each of them by its
        // full path.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        foreach (var name in new[] { "masterVolume", "width", "quality", "bindings.throttle.keys", "bindings.reset.pad" }) Assert.Contains($"\"{name}\"", warning.Message);
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        // A temporary left by a game killed while saving goes.
        System.IO.File.WriteAllText(Path.Combine(folder, ".settings.json.99999.tmp"), "{");
        var s = File().Load();
        Assert.Equal((WindowMode.Windowed, 1280, 720, true, QualityPreset.Auto), (s.WindowMode, s.Width, s.Height, s.VSync, s.Quality));
        // An empty folder proves two things: the old temporary was removed by Load alone, and no
        // settings.json was created with the defaults.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(QualityPreset.Low, false, false)]
    [InlineData(QualityPreset.Medium, true, false)]
    [InlineData(QualityPreset.High, true, true)]
    public void A_preset_sets_the_switches_and_the_switches_name_their_preset(QualityPreset preset, bool shadows, bool antiAliasing)
    {
        var s = new GameSettings();
        s.SetQuality(preset);
        Assert.Equal((shadows, antiAliasing), (s.Shadows, s.AntiAliasing));
        // Turns both switches the other way first, so that the next call has to work the preset
        // out again. For Medium the pair goes from (true, false) to (false, true) and back.
        s.SetSwitches(!shadows, !antiAliasing);
        s.SetSwitches(shadows, antiAliasing);
        Assert.Equal(preset, s.Quality);
        // Antialiasing without shadows is the one pair that none of the three presets has.
        s.SetSwitches(false, true);
        Assert.Equal(QualityPreset.Custom, s.Quality);
    }

    [Theory]
    [InlineData("\"low\"", OceanQuality.Low, false)]
    [InlineData("\"Medium\"", OceanQuality.Medium, false)]
    [InlineData("\"high\"", OceanQuality.High, false)]
    [InlineData("\"auto\"", null, false)]
    [InlineData("\"ultra\"", null, true)]
    [InlineData("2", null, true)]
    public void The_oceans_quality_is_read_from_the_file_and_written_back_the_same(string value, OceanQuality? expected, bool warned)
    {
        var file = File();
        // The volume next to it must be read in every row, including those where the ocean quality
        // is refused.
        System.IO.File.WriteAllText(file.Path, $"{{ \"oceanQuality\": {value}, \"masterVolume\": 0.5 }}");
        var s = file.Load();
        Assert.Equal((expected, 0.5f), (s.OceanQuality, s.MasterVolume));
        // Checks both directions: the last two rows must warn, and the others must not. The number
        // 2 is refused because only words are accepted.
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("\"oceanQuality\"")));

        Assert.True(file.Save(s));
        Assert.Equal(expected, File().Load().OceanQuality);
        // The word is written in its standard form, so "Medium" comes back in lower case if Word
        // gives it so, and a refused value is saved as "auto", the null choice.
        Assert.Contains($"\"oceanQuality\": \"{(expected is { } q ? OceanQualityChoice.Word(q) : "auto")}\"", System.IO.File.ReadAllText(file.Path));
    }

    [Theory]
    [InlineData(true, false, false, 1024)]
    [InlineData(false, true, true, 2048)]
    public void The_automatic_picture_is_low_on_a_software_renderer_and_high_otherwise(bool software, bool shadows, bool antiAliasing, int mapSize)
    {
        var s = new GameSettings { SoftwareRenderer = software };
        Assert.Equal((QualityPreset.Auto, shadows, antiAliasing, mapSize), (s.Quality, s.Shadows, s.AntiAliasing, s.ShadowMapSize));

        // A switch turned by hand starts from what the renderer got.
        s.SetShadows(!shadows);
        // On a software renderer auto stands for (false, false), so turning shadows on gives
        // (true, false), which is Medium. Otherwise auto is (true, true), and turning shadows off
        // gives (false, true), which is Custom.
        Assert.Equal((software ? QualityPreset.Medium : QualityPreset.Custom, !shadows, antiAliasing), (s.Quality, s.Shadows, s.AntiAliasing));

        // Restoring the defaults keeps the machine's renderer.
        s.CopyFrom(new GameSettings());
        Assert.Equal((QualityPreset.Auto, shadows, antiAliasing), (s.Quality, s.Shadows, s.AntiAliasing));
    }

    [Theory]
    [InlineData("\"auto\", \"shadows\": true, \"antiAliasing\": true", QualityPreset.Auto, false, false)]
    [InlineData("\"high\", \"shadows\": true, \"antiAliasing\": true", QualityPreset.High, true, true)]
    [InlineData("\"custom\", \"shadows\": false, \"antiAliasing\": true", QualityPreset.Custom, false, true)]
    public void A_chosen_preset_in_the_file_wins_over_the_renderer_and_auto_is_kept_as_auto(string quality, QualityPreset expected, bool shadows, bool antiAliasing)
    {
        var file = File();
        // The row's text starts with the quality word and carries the two switches after it, so it
        // fills in several members of the object.
        System.IO.File.WriteAllText(file.Path, $"{{ \"quality\": {quality} }}");
        var s = file.Load();
        // Set after Load, so the automatic switches must follow the flag when they are read. In
        // the first row the file says true for both, and auto still gives false.
        s.SoftwareRenderer = true;
        Assert.Equal((expected, shadows, antiAliasing), (s.Quality, s.Shadows, s.AntiAliasing));

        Assert.True(file.Save(s));
        // The save was made while auto stood for the low picture. It must come back as auto and
        // not as the preset it stood for at the time.
        var back = File().Load();
        back.SoftwareRenderer = true;
        Assert.Equal((expected, shadows, antiAliasing), (back.Quality, back.Shadows, back.AntiAliasing));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_file_keeps_its_keys_and_value_forms()
    {
        var s = new GameSettings { WindowMode = WindowMode.Borderless, Width = 1600, Height = 900, VSync = false, MasterVolume = 0.4f, EffectsVolume = 0.25f, PointerSensitivity = 2.5f, OceanQuality = OceanQuality.Medium };
        s.SetSwitches(false, true);
        s.Bindings.DeadZone = 0.3f;
        // Line endings are made equal on both sides, so the comparison does not depend on the
        // platform or on how this source was checked out.
        string text = System.Text.Encoding.UTF8.GetString(SettingsFormat.Write(s)).ReplaceLineEndings("\n");
        // Only the start of the text is compared, down to the first binding. Key names, their
        // order, the lower-case words and the indentation are all fixed by it, and a renamed key
        // would make existing files lose that value.
        Assert.StartsWith("""
            {
              "windowMode": "borderless",
              "width": 1600,
              "height": 900,
              "vsync": false,
              "quality": "custom",
              "shadows": false,
              "antiAliasing": true,
              "oceanQuality": "medium",
              "masterVolume": 0.4,
              "effectsVolume": 0.25,
              "stickDeadZone": 0.3,
              "pointerSensitivity": 2.5,
              "bindings": {
                "throttle": {
                  "keys": [
                    "W",
                    "Up"
                  ],
                  "pad": "None"
                },
            """.ReplaceLineEndings("\n"), text);
    }

    /// <summary>
    /// Taken from the declarations themselves, so a new setting joins the test unasked. If its type
    /// is a new one, SetAnother and Value each need a case for it.
    /// </summary>
    public static TheoryData<string> DeclaredKeys() => new(Settings.All.Select(s => s.Key));

    /// <summary>A value other than the default that the setting allows.</summary>
    static void SetAnother(Setting setting, GameSettings s)
    {
        // Flags are flipped and numbers go to an end of their range, to the maximum only where the
        // default already is the minimum. The result is therefore inside the range and not altered
        // by clamping.
        switch (setting)
        {
            case FlagSetting f: f.Set(s, !f.Default); break;
            case WholeSetting w: w.Set(s, w.Default == w.Min ? w.Max : w.Min); break;
            case FractionSetting f: f.Set(s, f.Default == f.Min ? f.Max : f.Min); break;
            case ChoiceSetting<WindowMode> c: c.Set(s, c.Next(c.Default)); break;
            // A custom mix that matches a preset reads back as that preset.
            case ChoiceSetting<QualityPreset> c: c.Set(s, QualityPreset.Low); break;
            case ChoiceSetting<OceanQuality?> c: c.Set(s, c.Next(c.Default)); break;
            case ChoiceSetting<Game.Texts.Language> c: c.Set(s, c.Next(c.Default)); break;
            case ChoiceSetting<Difficulty> c: c.Set(s, c.Next(c.Default)); break;
            default: throw new InvalidOperationException($"no other value known for \"{setting.Key}\"");
        }
    }

    /// <summary>
    /// Boxes the value, so that settings of different types can go through the same equality check.
    /// An ocean quality on auto comes out as null, and an unknown type throws instead of comparing
    /// equal by accident.
    /// </summary>
    static object? Value(Setting setting, GameSettings s) => setting switch
    {
        Setting<bool> b => b.Get(s),
        Setting<int> i => i.Get(s),
        Setting<float> f => f.Get(s),
        Setting<WindowMode> c => c.Get(s),
        Setting<QualityPreset> c => c.Get(s),
        Setting<OceanQuality?> c => c.Get(s),
        Setting<Game.Texts.Language> c => c.Get(s),
        Setting<Difficulty> c => c.Get(s),
        _ => throw new InvalidOperationException(setting.Key),
    };

    [Theory]
    [MemberData(nameof(DeclaredKeys))]
    public void Each_declared_setting_starts_at_its_default_and_comes_back_from_the_file_changed(string key)
    {
        var setting = Settings.All.Single(s => s.Key == key);
        var fresh = new GameSettings();
        var s = new GameSettings();
        SetAnother(setting, s);
        // Guards the rest of the test: had the value not changed, a setting missing from the file
        // would still seem to come back.
        Assert.NotEqual(Value(setting, fresh), Value(setting, s));

        Assert.True(File().Save(s));
        var back = File().Load();
        Assert.Equal(Value(setting, s), Value(setting, back));
        Assert.Contains($"\"{key}\":", System.IO.File.ReadAllText(File().Path));

        // A setting that CopyFrom forgot would keep its changed value and fail in the next check.
        back.CopyFrom(fresh);
        Assert.Equal(Value(setting, fresh), Value(setting, back));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("masterVolume", float.NaN, 1f)]
    [InlineData("masterVolume", 7f, 1f)]
    [InlineData("pointerSensitivity", 0f, GameSettings.MinPointerSensitivity)]
    [InlineData("stickDeadZone", 2f, StickDeadZone.Max)]
    public void A_number_set_in_code_is_kept_within_its_declared_range(string key, float value, float kept)
    {
        var setting = (FractionSetting)Settings.All.Single(s => s.Key == key);
        var s = new GameSettings();
        s.Set(setting, value);
        // Too large a value ends at the maximum and too small a one at the minimum. NaN is
        // neither, since its comparisons are false, and must come out as 1 for the master volume.
        Assert.Equal(kept, s.Get(setting));
    }
}
