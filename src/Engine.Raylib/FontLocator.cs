using System.Runtime.InteropServices;
using System.Text;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Finds a TrueType sans-serif font on the system. Where fontconfig is installed its answer is final (so its
/// settings, FONTCONFIG_FILE among them, decide, and a system without fonts gets raylib's pixel font); elsewhere
/// a list of well-known paths is tried.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] s_regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] s_bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private const string RegularPattern = "sans";
    private const string BoldPattern = "sans:bold";

    public static string? FindRegular() => Find(RegularPattern, s_regular);

    public static string? FindBold() => Find(BoldPattern, s_bold);

    /// <summary>Both faces, from one reading of fontconfig's configuration.</summary>
    public static (string? Regular, string? Bold) FindBoth()
    {
        var answers = Fontconfig.Match([RegularPattern, BoldPattern]);
        return answers is null
            ? (FirstExisting(s_regular), FirstExisting(s_bold))
            : (Usable(answers[0]), Usable(answers[1]));
    }

    private static string? Find(string pattern, string[] wellKnown) =>
        Fontconfig.Match([pattern]) is { } answers ? Usable(answers[0]) : FirstExisting(wellKnown);

    /// <summary>fontconfig's answer if raylib can read it: TrueType and OpenType outlines, not bitmap or Type 1 fonts.</summary>
    private static string? Usable(string? path) =>
        path is not null && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            ? path
            : null;

    private static string? FirstExisting(string[] paths)
    {
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// fontconfig's library, asked in the process as <c>fc-match -f %{file}</c> asks it (without starting a process,
    /// which cost more than the match itself). Its configuration is read from the process's environment.
    /// </summary>
    private static unsafe class Fontconfig
    {
        private const int MatchPattern = 0;
        private const int ResultMatch = 0;

        /// <summary>The file of the best match for each pattern (null for none), or null when there is no fontconfig.</summary>
        public static string?[]? Match(ReadOnlySpan<string> patterns)
        {
            if (OperatingSystem.IsWindows()
                || !(NativeLibrary.TryLoad("libfontconfig.so.1", out var library) || NativeLibrary.TryLoad("libfontconfig.1.dylib", out library)))
            {
                return null;
            }

            var init = (delegate* unmanaged<IntPtr>)Export(library, "FcInitLoadConfigAndFonts");
            var parse = (delegate* unmanaged<byte*, IntPtr>)Export(library, "FcNameParse");
            var substitute = (delegate* unmanaged<IntPtr, IntPtr, int, int>)Export(library, "FcConfigSubstitute");
            var defaults = (delegate* unmanaged<IntPtr, void>)Export(library, "FcDefaultSubstitute");
            var match = (delegate* unmanaged<IntPtr, IntPtr, int*, IntPtr>)Export(library, "FcFontMatch");
            var getString = (delegate* unmanaged<IntPtr, byte*, int, byte**, int>)Export(library, "FcPatternGetString");
            var destroyPattern = (delegate* unmanaged<IntPtr, void>)Export(library, "FcPatternDestroy");
            var destroyConfig = (delegate* unmanaged<IntPtr, void>)Export(library, "FcConfigDestroy");
            if (init is null || parse is null || substitute is null || defaults is null || match is null || getString is null
                || destroyPattern is null || destroyConfig is null)
            {
                return null;
            }

            var config = init();
            if (config == IntPtr.Zero)
            {
                return null;
            }

            var answers = new string?[patterns.Length];
            for (var i = 0; i < patterns.Length; i++)
            {
                var name = Encoding.UTF8.GetBytes(patterns[i] + "\0");
                IntPtr pattern;
                fixed (byte* text = name)
                {
                    pattern = parse(text);
                }

                if (pattern == IntPtr.Zero)
                {
                    continue;
                }

                _ = substitute(config, pattern, MatchPattern);
                defaults(pattern);
                int result;
                var found = match(config, pattern, &result);
                if (found != IntPtr.Zero)
                {
                    byte* file;
                    fixed (byte* key = "file\0"u8)
                    {
                        if (getString(found, key, 0, &file) == ResultMatch && file is not null)
                        {
                            answers[i] = Marshal.PtrToStringUTF8((IntPtr)file);
                        }
                    }

                    destroyPattern(found);
                }

                destroyPattern(pattern);
            }

            destroyConfig(config);
            return answers;
        }

        private static void* Export(IntPtr library, string name) =>
            NativeLibrary.TryGetExport(library, name, out var address) ? (void*)address : null;
    }
}
