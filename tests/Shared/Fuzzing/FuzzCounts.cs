namespace Dravik.Tests.Fuzzing;

/// <summary>
/// How many mutations each loader's fuzz test tries. The normal suite runs <see cref="Quick"/>; the tests of the
/// category "LongFuzz" run <see cref="Long"/> and are left out unless asked for:
/// <c>dotnet test --filter Category=LongFuzz</c>.
/// </summary>
public static class FuzzCounts
{
    public const int Quick = 300;

    public const int Long = 10_000;

    public const string LongCategory = "LongFuzz";
}
