namespace Game.Infrastructure.Models;

/// <summary>A compact amount, <see cref="Amount"/> times ten to the power <see cref="Zeros"/>, as analytics events carry it.</summary>
public sealed record Price(int Amount, int Zeros);
