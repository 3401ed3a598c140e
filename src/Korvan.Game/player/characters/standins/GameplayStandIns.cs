using System.Numerics;
using Korvan.Engine;

// Minimal pieces other areas own (spawners, projectiles, enemies, bosses, civilians, the
// protagonist, the map, the script registry). Each holds only the members characters and cameras
// call; their owners replace this file's classes with the real ones.

namespace Korvan.Game;

