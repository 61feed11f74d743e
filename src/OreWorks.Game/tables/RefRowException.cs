namespace OreWorks.Game.Tables;

/// <summary>Raised by a strict column reader; the loader catches it, logs it and skips the row.</summary>
internal sealed class RefRowException(string message) : Exception(message)
{
}
