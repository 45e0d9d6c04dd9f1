namespace Gallop.Engine.Audio.Synth;

/// <summary>Formant frequencies of a vowel (adult male averages).</summary>
public readonly record struct Vowel(double F1, double F2, double F3)
{
    public static readonly Vowel A = new(760, 1200, 2600);    // "hah", "ar"
    public static readonly Vowel I = new(280, 2300, 3000);    // "yee", "-dy"
    public static readonly Vowel E = new(520, 1850, 2500);    // "rea-"
    public static readonly Vowel O = new(520, 860, 2450);     // "oh"
    public static readonly Vowel U = new(310, 820, 2250);     // "you", "noo"
    public static readonly Vowel R = new(460, 1250, 1650);    // the dip of F3 that makes an "r"
    public static readonly Vowel N = new(260, 1300, 2400);    // nasal murmur
    public static readonly Vowel Growl = new(380, 900, 1900); // a big cat's long throat
}
