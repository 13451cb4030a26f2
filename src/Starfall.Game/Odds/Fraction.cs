/*
 * Does exact rational arithmetic on big integers, so sums and products of chances pick up no
 * rounding error. Each operator builds its result through the constructor, which brings it to one
 * canonical form; equality, hashing and comparison rely on that form. Rounding happens only on the
 * way out, in the conversions to double and to decimal text.
 */
using System.Globalization;
using System.Numerics;

namespace Starfall.Game;

/// <summary>An exact non-negative-denominator rational, always kept reduced.</summary>
public readonly struct Fraction : IEquatable<Fraction>, IComparable<Fraction>
{
    public BigInteger Numerator { get; }
    public BigInteger Denominator { get; }

    /// <summary>
    /// Start sums from this, not from default(Fraction), which skips the constructor and is 0/0.
    /// </summary>
    public static readonly Fraction Zero = new(0, 1);
    public static readonly Fraction One = new(1, 1);

    /// <summary>
    /// Moves the sign to the numerator and divides out the common factor: 6/-8 becomes -3/4. Equal
    /// values thus have equal terms.
    /// </summary>
    public Fraction(BigInteger numerator, BigInteger denominator)
    {
        if (denominator.IsZero) throw new DivideByZeroException("a fraction needs a denominator other than 0");
        if (denominator.Sign < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }
        var gcd = BigInteger.GreatestCommonDivisor(numerator, denominator);
        if (!gcd.IsZero && !gcd.IsOne)
        {
            numerator /= gcd;
            denominator /= gcd;
        }
        Numerator = numerator;
        Denominator = numerator.IsZero ? BigInteger.One : denominator;
    }

    public bool IsZero => Numerator.IsZero;

    public static Fraction operator +(Fraction a, Fraction b) =>
        new(a.Numerator * b.Denominator + b.Numerator * a.Denominator, a.Denominator * b.Denominator);

    public static Fraction operator -(Fraction a, Fraction b) =>
        new(a.Numerator * b.Denominator - b.Numerator * a.Denominator, a.Denominator * b.Denominator);

    public static Fraction operator *(Fraction a, Fraction b) => new(a.Numerator * b.Numerator, a.Denominator * b.Denominator);

    /// <summary>
    /// Dividing by zero puts 0 in the denominator, so the constructor throws.
    /// </summary>
    public static Fraction operator /(Fraction a, Fraction b) => new(a.Numerator * b.Denominator, a.Denominator * b.Numerator);

    public static bool operator ==(Fraction a, Fraction b) => a.Equals(b);
    public static bool operator !=(Fraction a, Fraction b) => !a.Equals(b);
    public static bool operator <(Fraction a, Fraction b) => a.CompareTo(b) < 0;
    public static bool operator >(Fraction a, Fraction b) => a.CompareTo(b) > 0;
    public static bool operator <=(Fraction a, Fraction b) => a.CompareTo(b) <= 0;
    public static bool operator >=(Fraction a, Fraction b) => a.CompareTo(b) >= 0;

    /// <summary>
    /// The exponent must not be negative, as BigInteger.Pow throws on one; exponent 0 gives 1.
    /// </summary>
    public Fraction Pow(int exponent) => new(BigInteger.Pow(Numerator, exponent), BigInteger.Pow(Denominator, exponent));

    public bool Equals(Fraction other) => Numerator == other.Numerator && Denominator == other.Denominator;
    public override bool Equals(object? obj) => obj is Fraction f && Equals(f);
    public override int GetHashCode() => HashCode.Combine(Numerator, Denominator);
    /// <summary>
    /// Cross-multiplying keeps the order only because denominators are positive.
    /// </summary>
    public int CompareTo(Fraction other) => (Numerator * other.Denominator).CompareTo(other.Numerator * Denominator);

    /// <summary>The nearest double, good to about one unit in the last place however large the terms are.</summary>
    public double ToDouble()
    {
        if (Numerator.IsZero) return 0;
        // Picks a shift that leaves a positive quotient 64 or 65 bits, more than a double holds.
        // For 1/3 the lengths are 1 and 2, so the shift is 65.
        long shift = 64 - (Numerator.GetBitLength() - Denominator.GetBitLength());
        var q = shift >= 0 ? (Numerator << (int)shift) / Denominator : Numerator / (Denominator << (int)-shift);
        return Math.ScaleB((double)q, (int)-shift);
    }

    /// <summary>The value in decimal with exactly <paramref name="digits"/> significant digits, rounded half up.</summary>
    public string ToDecimal(int digits)
    {
        if (Numerator.IsZero) return "0";
        var n = BigInteger.Abs(Numerator);
        // e: the power of ten of the leading digit.
        int e = (int)Math.Floor(BigInteger.Log10(n) - BigInteger.Log10(Denominator));
        // The logarithms are inexact near powers of ten, so exact integers correct e by one either
        // way. Math.Max keeps the exponents from going negative.
        if (n * BigInteger.Pow(10, Math.Max(0, -e)) < Denominator * BigInteger.Pow(10, Math.Max(0, e))) e--;
        else if (n * BigInteger.Pow(10, Math.Max(0, -e - 1)) >= Denominator * BigInteger.Pow(10, Math.Max(0, e + 1))) e++;
        int scale = digits - 1 - e;
        var scaled = scale >= 0 ? n * BigInteger.Pow(10, scale) : n;
        var den = scale >= 0 ? Denominator : Denominator * BigInteger.Pow(10, -scale);
        // Adds one half before the truncating division: 2/3 to three digits is (4000 + 3) / 6 =
        // 667.
        var rounded = (2 * scaled + den) / (2 * den);
        var text = rounded.ToString(CultureInfo.InvariantCulture);
        string body;
        // Zeros stand in for the integer digits rounded away: 12345 to three digits has scale -2
        // and gives 123, then "12300".
        if (scale <= 0) body = text + new string('0', -scale);
        else if (text.Length > scale) body = text[..^scale] + "." + text[^scale..];
        else body = "0." + new string('0', scale - text.Length) + text;
        // Rounding used the absolute value, so -5/2 to one digit gives "-3".
        return Numerator.Sign < 0 ? "-" + body : body;
    }

    public override string ToString() => Denominator.IsOne ? Numerator.ToString(CultureInfo.InvariantCulture) : $"{Numerator}/{Denominator}";
}
