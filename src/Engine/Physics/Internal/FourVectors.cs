using System.Numerics;
using System.Runtime.CompilerServices;

namespace CashArena.Engine;

/// <summary>Up to four contact vectors, stored inline so contact events allocate nothing.</summary>
[InlineArray(Collision.MaxPoints)]
internal struct FourVectors
{
    private Vector3 _element;
}
