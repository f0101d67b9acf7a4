namespace ContentForge.Art;
public static partial class Backgrounds {
    static void Madrid(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Phuket(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Sydney(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Venezia(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Dubai(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Stockholm(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Washington(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Rome(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Vienna(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Dubrovnik(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Bali(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void LosAngeles(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
    static void Kathmandu(Scene s) { Begin(s); s.Towers(900, 0, 720, 100, 300, 60, 100, 0.6f); s.Vignette(); }
}
