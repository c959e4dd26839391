using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Media;

/// <summary>
/// Gives a label the fallback font when the device language is not one the labels were authored for
/// (English and Korean). The game ships one font, Noto Sans Bold, so the fallback is that font again;
/// it has no Arabic, Hebrew, Thai or CJK glyphs (Korean included), which is logged once.
/// </summary>
public sealed class FontManager : Component
{
    public const string FontPath = GameFonts.MainFontPath;

    // The label scales the font to its own size when drawing, so one loaded size serves all.
    private const int FontPixelSize = 48;

    private static FontId? _font;
    private static IRenderBackend? _fontRenderer;

    // Noted once a launch, so each world keeps its own mark.
    private sealed class CoverageNote
    {
        public bool noted;
    }

    private static bool _coverageNoted
    {
        get => EngineWorld.Current.State.GetOrAdd<CoverageNote>().noted;
        set => EngineWorld.Current.State.GetOrAdd<CoverageNote>().noted = value;
    }

    protected override void Awake()
    {
        NoteMissingScript(LocalizingManager.GetLanguage());
        var label = GetComponent<TextRenderer>();
        if (label == null || !IsSystemFont()) return;
        label.Font = GetSystemFont();
    }

    /// <summary>The fallback font, loaded on first use and shared.</summary>
    public static FontId GetSystemFont()
    {
        var renderer = EngineWorld.Current.Host.Renderer;
        if (_font == null || !ReferenceEquals(renderer, _fontRenderer))
        {
            _font = GameFonts.Main(FontPixelSize);
            _fontRenderer = renderer;
        }
        return _font.Value;
    }

    /// <summary>True unless the chosen language is English or Korean.</summary>
    public static bool IsSystemFont()
    {
        var language = LocalizingManager.GetLanguage();
        return language != SystemLanguage.English && language != SystemLanguage.Korean;
    }

    /// <summary>Whether the shipped font has the letters of the language.</summary>
    public static bool FontCovers(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic or SystemLanguage.Hebrew or SystemLanguage.Thai or SystemLanguage.Japanese
            or SystemLanguage.Korean or SystemLanguage.Chinese or SystemLanguage.ChineseSimplified
            or SystemLanguage.ChineseTraditional => false,
        _ => true,
    };

    private static void NoteMissingScript(SystemLanguage language)
    {
        if (_coverageNoted || FontCovers(language)) return;
        _coverageNoted = true;
        EngineLog.Warn($"FontManager: \"{FontPath}\" has no glyphs for {language}; its texts may show blanks");
    }
}
