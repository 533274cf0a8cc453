/*
 * StatefulEvent<T> invokes these handlers first, so a throwing one also stops the delta handlers.
 */
namespace ZephrinFramework.Core;

public delegate void ValueHanlder<in T>(T value);
