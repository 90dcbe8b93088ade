#!/bin/sh
# Starts the installed game; every argument goes to it (rechtschreibtrainer --help lists them).
exec /opt/rechtschreibtrainer/Rechtschreibtrainer "$@"
