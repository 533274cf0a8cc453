/*
 * StatefulEvent<T> invokes these handlers second, after its ValueHanlder<T> ones, with the new
 * value already stored.
 */
namespace ZephrinFramework.Core;

public delegate void ValueDeltaHadnler<in T>(T oldValue, T newValue);
