#!/bin/sh
# Starts the game from the unpacked archive, wherever it lies; every argument goes to it.
here=$(dirname "$(readlink -f "$0")")
exec "$here/Rechtschreibtrainer" "$@"
